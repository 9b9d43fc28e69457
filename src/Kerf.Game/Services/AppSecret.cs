namespace Kerf.Game.Services;

/// <summary>The attribution app secret: an id and four 64-bit parts. Never shown.</summary>
public sealed class AppSecret
{
    [System.Text.Json.Serialization.JsonRequired]
    public long id;
    [System.Text.Json.Serialization.JsonRequired]
    public long info1;
    [System.Text.Json.Serialization.JsonRequired]
    public long info2;
    [System.Text.Json.Serialization.JsonRequired]
    public long info3;
    [System.Text.Json.Serialization.JsonRequired]
    public long info4;

    public override string ToString() => "app secret (redacted)";
}
