namespace Kerf.Game.Services;

/// <summary>Configures and starts the attribution service.</summary>
public sealed class AdjustController : ServiceUnit
{
    public string appToken = string.Empty;
    public bool onSandBox;

    /// <summary>From the services settings; never written anywhere but the attribution configuration.</summary>
    public AppSecret? appSecret;

    /// <summary>The attribution client this unit started, once <see cref="Init"/> ran.</summary>
    public AttributionClient? Client { get; private set; }

    /// <summary>Takes the app token, the environment and the app secret from the services settings.</summary>
    public void Use(AttributionSettings settings)
    {
        appToken = settings.appToken;
        onSandBox = settings.sandbox;
        appSecret = settings.appSecret;
    }

    public override void Init()
    {
        var config = new AttributionConfig(appToken, onSandBox ? AttributionEnvironment.Sandbox : AttributionEnvironment.Production);
        if (appSecret is { } s) config.SetAppSecret(s.id, s.info1, s.info2, s.info3, s.info4);
        config.SetEventBufferingEnabled(true);
        config.SetSendInBackground(true);
        config.SetLogLevel(AttributionLogLevel.Info);
        Client = new AttributionClient(Log);
        Client.Start(config);
    }

    public override void TrackEvent(string token) => Client?.TrackEvent(new AttributionEvent(token));

    // Events with parameters are not sent by this game.
    public override void TrackEvent(Dictionary<string, string> args, string token) { }
}
