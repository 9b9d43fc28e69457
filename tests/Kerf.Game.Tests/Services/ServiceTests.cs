/*
 * Checks how analytics units are registered, switched on and started, and how attribution settings
 * are read from JSON and from the environment. A test builds a Rig, adds units to its registry,
 * lists the kinds to switch on in usingAnalyzeServices and then calls InitAll; settings, platform
 * and callbacks have to be in place before that call, because it starts the units. Results are
 * read back from the rig's Started list, the attribution client and the in-memory log. The
 * Firebase check ends on another thread, so tests that start it await Completion before they read
 * the log.
 */
using Kerf.Engine;
using Kerf.Game.Services;

namespace Kerf.Game.Tests.Services;

public sealed class ServiceTests
{
    /// <summary>
    /// Bounds the wait on Completion, so a check that never ends fails its test with a
    /// TimeoutException instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan CheckTimeout = TimeSpan.FromSeconds(10);

    /// <summary>A unit that records when it was started.</summary>
    private sealed class RecordingUnit : ServiceUnit
    {
        public string Tag = "";
        /// <summary>
        /// Null until Rig.Recording fills it in, so a RecordingUnit added through Unit alone would
        /// throw when started.
        /// </summary>
        public List<string> Into = null!;

        public override void Init() => Into.Add(Tag);
    }

    /// <summary>
    /// A small world with one registry and one owner, logging to memory, so a test can compare
    /// whole log lines and their count.
    /// </summary>
    private sealed class Rig
    {
        public readonly MemoryLog Log = new();
        public readonly World World;
        public readonly ServiceController Owner;
        public readonly AnaliticsController Registry;
        public readonly List<string> Started = new();

        public Rig()
        {
            World = new World(new WorldOptions { Log = Log });
            // Locals stand in for the fields here because C# does not allow a readonly field to be
            // assigned inside a lambda, even in the constructor.
            ServiceController? owner = null;
            AnaliticsController? registry = null;
            World.Build(() =>
            {
                registry = World.CreateObject("Analytics").AddComponent<AnaliticsController>();
                owner = World.CreateObject("Services").AddComponent<ServiceController>();
                owner.Registry = registry;
            });
            Owner = owner!;
            Registry = registry!;
        }

        /// <summary>
        /// Appends the unit to the registry's list, so the order of these calls is the start order.
        /// Being listed does not switch a unit on: its kind must also be in usingAnalyzeServices.
        /// </summary>
        public T Unit<T>(AnalyzeTypes type, string name) where T : ServiceUnit, new()
        {
            var unit = World.CreateObject(name).AddComponent<T>();
            Registry.Units.Add(new AnaliticsServiceByType { type = type, service = unit });
            return unit;
        }

        /// <summary>
        /// The recording units of a rig share one Started list, which therefore shows the order
        /// across units and not just that each one ran.
        /// </summary>
        public RecordingUnit Recording(AnalyzeTypes type, string tag)
        {
            var unit = Unit<RecordingUnit>(type, tag);
            unit.Tag = tag;
            unit.Into = Started;
            return unit;
        }

        /// <summary>
        /// Goes through the static on ServiceController, not this rig's Registry field, so the
        /// tests also depend on the static leading to the rig's registry.
        /// </summary>
        public void InitAll() => ServiceController.analiticsController.InitAll();
    }

    /// <summary>
    /// The token and the info numbers are long and distinct, so a match in a log line can hardly be
    /// chance.
    /// </summary>
    private static AttributionSettings Secrets() => new()
    {
        appToken = "tok3n5ecret",
        sandbox = true,
        appSecret = new AppSecret { id = 7, info1 = 1234567890123, info2 = 98765432109876, info3 = 555000555000, info4 = 4242424242424242 },
    };

    /// <summary>
    /// Both units are registered but no kind is switched on. Completion already counts as completed
    /// for a unit that was not started, so waiting on it would return at once.
    /// </summary>
    [Fact]
    public void An_empty_list_of_switched_on_kinds_starts_nothing()
    {
        var rig = new Rig();
        rig.Recording(AnalyzeTypes.Adjust, "adjust");
        var firebase = rig.Unit<FireBaseController>(AnalyzeTypes.Firebase, "firebase");

        rig.InitAll();

        Assert.Empty(rig.Started);
        Assert.True(firebase.Completion.IsCompleted);
        Assert.Empty(rig.Log.Lines);
    }

    /// <summary>
    /// The registry holds b (Adjust), a (Firebase), c (Adjust). It is the list that is walked, not
    /// the kinds: Firebase then Adjust still gives b,a,c, and Adjust alone starts both of its
    /// units, b and c.
    /// </summary>
    [Theory]
    [InlineData(new[] { AnalyzeTypes.Adjust }, "b,c")]
    [InlineData(new[] { AnalyzeTypes.Firebase }, "a")]
    [InlineData(new[] { AnalyzeTypes.Firebase, AnalyzeTypes.Adjust }, "b,a,c")]
    [InlineData(new[] { AnalyzeTypes.Adjust, AnalyzeTypes.Firebase }, "b,a,c")]
    public void Switched_on_units_start_in_list_order_whatever_the_order_of_the_kinds(AnalyzeTypes[] on, string order)
    {
        var rig = new Rig();
        var b = rig.Recording(AnalyzeTypes.Adjust, "b");
        rig.Recording(AnalyzeTypes.Firebase, "a");
        rig.Recording(AnalyzeTypes.Adjust, "c");
        rig.Owner.usingAnalyzeServices.AddRange(on);

        rig.InitAll();

        Assert.Equal(order, string.Join(",", rig.Started));
        // With two units of one kind the first in the list is returned, b and not c. This holds in
        // the Firebase-only case too, so the lookup does not depend on what is switched on.
        Assert.Same(b, rig.Registry.GetUnitByType(AnalyzeTypes.Adjust));
    }

    [Theory]
    [InlineData(true, AttributionEnvironment.Sandbox)]
    [InlineData(false, AttributionEnvironment.Production)]
    public void The_attribution_unit_configures_and_starts_its_client(bool sandbox, AttributionEnvironment environment)
    {
        var rig = new Rig();
        var adjust = rig.Unit<AdjustController>(AnalyzeTypes.Adjust, "adjust");
        adjust.Use(Secrets());
        // Set after Use, because Secrets has sandbox = true and the false case must still end in
        // Production: the value on the unit at start decides.
        adjust.onSandBox = sandbox;
        rig.Owner.usingAnalyzeServices.Add(AnalyzeTypes.Adjust);

        rig.InitAll();
        adjust.TrackEvent("lvl01");
        // This overload leaves no trace: TrackedEvents below holds only lvl01, and the log has two
        // lines, one for the start and one for that event.
        adjust.TrackEvent(new Dictionary<string, string> { ["k"] = "v" }, "ignored");

        var client = adjust.Client!;
        Assert.True(client.Started);
        var config = client.Config!;
        Assert.Equal("tok3n5ecret", config.AppToken);
        Assert.Equal(environment, config.Environment);
        Assert.True(config.EventBuffering);
        Assert.True(config.SendInBackground);
        Assert.Equal(AttributionLogLevel.Info, config.LogLevel);
        Assert.Equal(7, config.Secret!.id);
        Assert.Equal(4242424242424242, config.Secret.info4);
        Assert.Equal(new[] { "lvl01" }, client.TrackedEvents);
        Assert.Equal(2, rig.Log.Lines.Count);
        // Only the text up to the bracket is fixed here; what follows it is checked just for the
        // absence of "sending on".
        Assert.StartsWith("attribution: started; events are kept on this machine and nothing is sent (", rig.Log.Lines[0]);
        // The setting is held as configured, and the line does not claim a sending that never happens.
        Assert.DoesNotContain("sending on", rig.Log.Lines[0]);
        Assert.Equal("attribution: event lvl01 kept on this machine", rig.Log.Lines[1]);
    }

    [Fact]
    public void Neither_the_app_token_nor_the_app_secret_reaches_the_log()
    {
        var rig = new Rig();
        var adjust = rig.Unit<AdjustController>(AnalyzeTypes.Adjust, "adjust");
        var settings = Secrets();
        adjust.Use(settings);
        rig.Owner.usingAnalyzeServices.Add(AnalyzeTypes.Adjust);

        rig.InitAll();
        adjust.TrackEvent("purchase");
        // Every text form a careless log line might use.
        rig.Log.Info(adjust.Client!.Config!.ToString());
        rig.Log.Info(settings.ToString());
        rig.Log.Info(settings.appSecret.ToString());

        var s = settings.appSecret;
        // The id is left out of the search: it is the single digit 7, which could appear in a line
        // by chance.
        var secrets = new[] { settings.appToken, s.info1.ToString(), s.info2.ToString(), s.info3.ToString(), s.info4.ToString() };
        foreach (var line in rig.Log.Lines)
            foreach (var secret in secrets)
                Assert.DoesNotContain(secret, line);
    }

    [Fact]
    public void The_shipped_services_settings_load_with_a_token_and_a_whole_secret()
    {
        // Load also reads the environment, so attribution variables set on the machine would be
        // checked here in place of the shipped values.
        var settings = ServiceSettings.Load();

        Assert.False(string.IsNullOrWhiteSpace(settings.attribution.appToken));
        Assert.True(settings.attribution.appSecret.id > 0);
        Assert.NotEqual(0, settings.attribution.appSecret.info4);
    }

    /// <summary>
    /// A bad value is named by its own path, a missing member by the object that lacks it: without
    /// info4 the field is $.attribution.appSecret, and an empty document gives $.
    /// </summary>
    [Theory]
    [InlineData("""{ "attribution": { "appToken": "", "appSecret": { "id": 1, "info1": 1, "info2": 2, "info3": 3, "info4": 4 } } }""", "$.attribution.appToken")]
    [InlineData("""{ "attribution": { "appToken": "abc", "appSecret": { "id": 0, "info1": 1, "info2": 2, "info3": 3, "info4": 4 } } }""", "$.attribution.appSecret.id")]
    [InlineData("""{ "attribution": { "appToken": "abc", "appSecret": { "id": 1, "info1": 1, "info2": 2, "info3": 3 } } }""", "$.attribution.appSecret")]
    [InlineData("""{ "attribution": { "appToken": "abc" } }""", "$.attribution")]
    [InlineData("""{ "attribution": { "appToken": "abc", "appSecret": { "id": 1, "info1": "k33pm3", "info2": 2, "info3": 3, "info4": 4 } } }""", "$.attribution.appSecret.info1")]
    [InlineData("""{ }""", "$")]
    public void Bad_services_settings_name_the_file_and_field_but_no_value(string json, string field)
    {
        var e = Assert.Throws<ServiceSettingsException>(() => ServiceSettings.Parse(json, "data/services.json"));

        Assert.Equal("data/services.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.StartsWith("data/services.json: " + field, e.Message);
        // Bites only in the row where info1 is the text k33pm3, which must not be quoted back in
        // the message.
        Assert.DoesNotContain("k33pm3", e.Message);
    }

    [Fact]
    public void The_environment_replaces_the_shipped_token_and_secret_and_neither_reaches_the_log()
    {
        const string Token = "envtok4q7x9z";
        // The variables the game documents, spelled out: a rename would break every launcher that sets them.
        const string TokenVariable = "KERF_ATTRIBUTION_TOKEN", SecretVariable = "KERF_ATTRIBUTION_SECRET";
        // Environment variables belong to the whole process, so the old values are put back even
        // if Load throws. Restoring a null removes the variable again.
        var saved = (Environment.GetEnvironmentVariable(TokenVariable), Environment.GetEnvironmentVariable(SecretVariable));
        ServiceSettings settings;
        try
        {
            Environment.SetEnvironmentVariable(TokenVariable, Token);
            // The order is id, then info1 to info4. Spaces after the commas and a negative number
            // are accepted.
            Environment.SetEnvironmentVariable(SecretVariable, "7, 7111111111, -7222222222, 7333333333, 7444444444");
            settings = ServiceSettings.Load();
        }
        finally
        {
            Environment.SetEnvironmentVariable(TokenVariable, saved.Item1);
            Environment.SetEnvironmentVariable(SecretVariable, saved.Item2);
        }
        var rig = new Rig();
        var adjust = rig.Unit<AdjustController>(AnalyzeTypes.Adjust, "adjust");
        adjust.Use(settings.attribution);
        rig.Owner.usingAnalyzeServices.Add(AnalyzeTypes.Adjust);

        rig.InitAll();

        var config = adjust.Client!.Config!;
        Assert.Equal(Token, config.AppToken);
        var s = config.Secret!;
        Assert.Equal((7L, 7111111111L, -7222222222L, 7333333333L, 7444444444L), (s.id, s.info1, s.info2, s.info3, s.info4));
        rig.Log.Info(config.ToString());
        // The second number is searched for without its minus sign, so it is found however the
        // sign is written.
        foreach (var line in rig.Log.Lines)
            foreach (var secret in new[] { Token, "7111111111", "7222222222", "7333333333", "7444444444" })
                Assert.DoesNotContain(secret, line);
    }

    /// <summary>
    /// The secret must be exactly five whole numbers: three, six or a non-number fail as "value",
    /// while five good numbers with an id of 0 fail as "id". A token of spaces is refused, not
    /// treated as unset.
    /// </summary>
    [Theory]
    [InlineData("KERF_ATTRIBUTION_SECRET", "1,2,3", "value")]
    [InlineData("KERF_ATTRIBUTION_SECRET", "1,2,k33pm3,4,5", "value")]
    [InlineData("KERF_ATTRIBUTION_SECRET", "1,2,3,4,5,6", "value")]
    [InlineData("KERF_ATTRIBUTION_SECRET", "0,1,2,3,4", "id")]
    [InlineData("KERF_ATTRIBUTION_TOKEN", "   ", "value")]
    public void A_bad_setting_in_the_environment_names_the_variable_and_the_rule_but_no_value(string variable, string value, string field)
    {
        // The lookup is passed in, so the process environment stays untouched; null means the
        // variable is not set.
        var e = Assert.Throws<ServiceSettingsException>(() => ServiceSettings.Load(name => name == variable ? value : null));

        Assert.Equal(variable, e.File);
        Assert.Equal(field, e.Field);
        Assert.DoesNotContain("k33pm3", e.Message);
    }

    [Fact]
    public void Empty_variables_replace_nothing()
    {
        // A null lookup gives the shipped settings as the baseline, and empty variables must give
        // the same.
        var shipped = ServiceSettings.Load(_ => null).attribution;
        var blank = ServiceSettings.Load(_ => string.Empty).attribution;

        Assert.Equal(shipped.appToken, blank.appToken);
        Assert.Equal(shipped.appSecret.info4, blank.appSecret.info4);
    }

    /// <summary>
    /// Leaves initEvents unset and keeps the unit's default platform, so a missing callback must
    /// neither fail the check nor add a line.
    /// </summary>
    [Fact]
    public async Task A_successful_check_without_callbacks_writes_only_the_initialised_line()
    {
        var rig = new Rig();
        var firebase = rig.Unit<FireBaseController>(AnalyzeTypes.Firebase, "firebase");
        rig.Owner.usingAnalyzeServices.Add(AnalyzeTypes.Firebase);

        rig.InitAll();

        await firebase.Completion.WaitAsync(CheckTimeout);
        Assert.Equal(new[] { "firebase initilized" }, rig.Log.Lines);
    }

    [Fact]
    public async Task The_check_completes_off_the_main_thread_and_runs_the_callback_before_the_line()
    {
        var rig = new Rig();
        var firebase = rig.Unit<FireBaseController>(AnalyzeTypes.Firebase, "firebase");
        int mainThread = Environment.CurrentManagedThreadId;
        // Both values start at what would fail the asserts, the main thread's id and -1, so a
        // callback that never runs cannot pass.
        int callbackThread = mainThread;
        int linesAtCallback = -1;
        firebase.initEvents = () =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            linesAtCallback = rig.Log.Lines.Count;
        };
        rig.Owner.usingAnalyzeServices.Add(AnalyzeTypes.Firebase);

        rig.InitAll();

        await firebase.Completion.WaitAsync(CheckTimeout);
        Assert.NotEqual(mainThread, callbackThread);
        // Zero lines at the callback and one at the end prove the order: callback first, then the
        // log line.
        Assert.Equal(0, linesAtCallback);
        Assert.Equal(new[] { "firebase initilized" }, rig.Log.Lines);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdateRequired)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public async Task A_failed_check_writes_one_error_line_naming_the_status(DependencyStatus status)
    {
        var rig = new Rig();
        var firebase = rig.Unit<FireBaseController>(AnalyzeTypes.Firebase, "firebase");
        // The client takes the check as a delegate, so each status can be forced. It is replaced
        // before InitAll, which runs the check.
        firebase.platform = new AppPlatformClient(() => status);
        bool called = false;
        firebase.initEvents = () => called = true;
        rig.Owner.usingAnalyzeServices.Add(AnalyzeTypes.Firebase);

        rig.InitAll();

        await firebase.Completion.WaitAsync(CheckTimeout);
        Assert.Equal(new[] { "error: Could not resolve all Firebase dependencies: " + status }, rig.Log.Lines);
        Assert.False(called);
    }

    /// <summary>
    /// The exception becomes UnavailableOther, giving the same line as that status would. Its
    /// message is not logged, and Completion still ends normally, or the await would rethrow.
    /// </summary>
    [Fact]
    public async Task A_check_that_throws_is_reported_as_a_failure_not_lost()
    {
        var rig = new Rig();
        var firebase = rig.Unit<FireBaseController>(AnalyzeTypes.Firebase, "firebase");
        firebase.platform = new AppPlatformClient(() => throw new InvalidOperationException("boom"));
        rig.Owner.usingAnalyzeServices.Add(AnalyzeTypes.Firebase);

        rig.InitAll();

        await firebase.Completion.WaitAsync(CheckTimeout);
        Assert.Equal(new[] { "error: Could not resolve all Firebase dependencies: UnavailableOther" }, rig.Log.Lines);
    }
}
