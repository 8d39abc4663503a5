using System.Globalization;
using System.Text.Json;

namespace Kravelith.AndroidSide;

/// <summary>
/// The Android side on the desktop, run in-process behind the engine's bridge: the publisher's
/// plug-in, the host activity with its toasts and purchases, and the analytics class. Ads and
/// dialogs are overlays drawn by the backend; with no player at the screen (headless) they answer
/// from the settings file. Every call and every message goes to the event log.
/// </summary>
public sealed class DesktopAndroidHost : IAndroidHost
{
    public const string PlugClassName = "com.velmora.ornix.OrnixSDKPlug";
    public const string AnalyticsClassName = "com.velmora.UMEvent";
    public const string PlayerClassName = "com.velmora.kravelith.KravelithPlayer";
    public const string ToastClassName = "android.widget.Toast";
    public const string InboxFileName = "android-inbox.txt";

    /// <summary>The scene objects the Android side addresses; the inbox sends nowhere else.</summary>
    public static readonly string[] Receivers = { "OrnixSDKManager", "ADInterface", "PlatformSetting", "PayManage" };

    private readonly Runtime runtime;
    private readonly AndroidInbox? inbox;
    // Made once: a method group passed every frame would be a new delegate every frame.
    private readonly AndroidInbox.LineHandler onInboxLine;
    private readonly List<(double due, Action action)> later = new();
    private readonly ActivityObject activity;
    private readonly AnalyticsObject analytics;
    private double clock;
    private int nullInstancesLeft;
    private int orderCount;

    /// <param name="interactive">Whether a player answers the overlays; without one they answer from the settings.</param>
    /// <param name="dataFolder">Where the settings, the inbox and the event log live; none keeps everything in memory.</param>
    /// <param name="locale">The system's locale ("en_US.UTF-8"); empty when it is not known.</param>
    public DesktopAndroidHost(Runtime runtime, DesktopSettings settings, bool interactive, string? dataFolder, string locale = "")
    {
        this.runtime = runtime;
        Settings = settings;
        Settings.Normalise();
        Interactive = interactive;
        Events = new AndroidEventLog(dataFolder != null ? Path.Combine(dataFolder, AndroidEventLog.FileName) : null);
        inbox = dataFolder != null ? new AndroidInbox(Path.Combine(dataFolder, InboxFileName)) : null;
        onInboxLine = OnInboxLine;
        activity = new ActivityObject(this);
        analytics = new AnalyticsObject(this);
        nullInstancesLeft = settings.nullAnalyticsInstances;

        // A fresh install is told the system's language; a game that has chosen one keeps it.
        var system = PhoneLocale.LanguageOf(locale);
        var saved = PhoneLocale.SavedLanguage(dataFolder);
        StartupLanguage = saved == null ? system : null;
        // The dialogs speak the language the game is read in; with nothing known, the game's own default, Chinese.
        Language = saved ?? system ?? PhoneLanguage.Chinese;
        if (system != null)
            Log.Info(saved == null
                ? $"android side: the system speaks {locale}: the game starts in {PhoneLocale.MessageText(system.Value)}"
                : $"android side: the system speaks {locale}; the game keeps its saved {PhoneLocale.MessageText(saved.Value)}");

        var painter = new StandInPainter(new StandInArt(), () => runtime.Ui.Fonts, StandInTexts.For(Language));
        Banner = new BannerOverlay(painter);
        Toast = new ToastOverlay(painter);
        Interstitial = new InterstitialOverlay(painter);
        Video = new VideoOverlay(painter);
        Purchase = new PurchaseOverlay(painter);
        Texts = painter.Texts;
        runtime.Backend.UseGlyphs(StandInTexts.CodePoints());

        runtime.Overlays.Add(Banner);
        runtime.Overlays.Add(Toast);
        runtime.Overlays.Add(Interstitial);
        runtime.Overlays.Add(Video);
        runtime.Overlays.Add(Purchase);

        // The start-up messages go out before anything else can send one, as a phone's host sends
        // them before the game runs: a script's first line then comes after them and holds.
        // The system's language first, so that messages from the settings file can still overrule it.
        if (StartupLanguage is PhoneLanguage language) Send("PlatformSetting", "SetLanguage", PhoneLocale.MessageText(language));
        foreach (var m in Settings.startupMessages) Send(m.@object, m.method, m.text ?? "");
    }

    /// <summary>The stand-in for the executable: settings from the data folder, overlays answered by a player when there is a window.</summary>
    public static DesktopAndroidHost Install(Runtime runtime)
    {
        string folder = runtime.DataFolder.Path;
        var host = new DesktopAndroidHost(runtime, DesktopSettings.Load(folder), interactive: !runtime.Backend.IsHeadless, folder, runtime.SystemLocale);
        runtime.Bridge.Host = host;
        StandInScriptActions.Define(runtime);
        return host;
    }

    public DesktopSettings Settings { get; }
    public bool Interactive { get; }
    public AndroidEventLog Events { get; }

    /// <summary>The language the game is told at a fresh install's start-up; none when it keeps its own.</summary>
    public PhoneLanguage? StartupLanguage { get; }
    /// <summary>The language of the dialogs and ad views.</summary>
    public PhoneLanguage Language { get; }
    public StandInTexts Texts { get; }

    public BannerOverlay Banner { get; }
    public ToastOverlay Toast { get; }
    public InterstitialOverlay Interstitial { get; }
    public VideoOverlay Video { get; }
    public PurchaseOverlay Purchase { get; }

    /// <summary>The stand-ins in drawing order, the topmost last.</summary>
    public IEnumerable<StandInOverlay> Overlays => new StandInOverlay[] { Banner, Toast, Interstitial, Video, Purchase };

    /// <summary>The switches the game passed to the plug-in's start-up, once it has started.</summary>
    public bool[]? AdsStarted { get; private set; }

    // ---- the bridge's calls ----

    // The bodies are static lambdas, made once: the game reports through here every 30 s for as long as it runs.
    public object? CallStatic(string className, string method, object?[] args) =>
        Dispatch(className, method, args, this, static (host, className, method, args) => className switch
        {
            PlugClassName => host.PlugStatic(method, args),
            AnalyticsClassName => host.AnalyticsStatic(method),
            ToastClassName => host.ToastStatic(method, args),
            _ => throw new AndroidException($"ClassNotFoundException: {className}"),
        });

    public object? GetStatic(string className, string field) =>
        Dispatch(className, field, Array.Empty<object?>(), this, static (host, className, field, _) => (className, field) switch
        {
            (PlayerClassName, "currentActivity") => host.activity,
            (ToastClassName, "LENGTH_LONG") => 1,
            (ToastClassName, "LENGTH_SHORT") => 0,
            _ => throw new AndroidException($"NoSuchFieldError: {className}.{field}"),
        });

    public IAndroidObject? Create(string className, object?[] args) =>
        (IAndroidObject?)Dispatch(className, "new", args, this, static (_, className, _, _) => className switch
        {
            PlugClassName => new PlainObject(PlugClassName),
            _ => throw new AndroidException($"ClassNotFoundException: {className}"),
        });

    public void Tick(float deltaTime)
    {
        clock += deltaTime;
        for (int i = 0; i < later.Count; i++)
        {
            if (later[i].due > clock) continue;
            var action = later[i].action;
            later.RemoveAt(i--);
            action();
        }
        Banner.Tick(deltaTime);
        Toast.Tick(deltaTime);
        Interstitial.Tick(deltaTime);
        Video.Tick(deltaTime);
        Purchase.Tick(deltaTime);
        inbox?.Poll(onInboxLine);
    }

    /// <summary>Sends a message to the game now (it is delivered at the start of the next frame).</summary>
    public void Send(string target, string method, string text)
    {
        Events.AddMessage(Frame, clock, target, method, text);
        runtime.Bridge.SendMessage(target, method, text);
    }

    private int Frame => runtime.Clock.FrameCount;

    private object? Dispatch<TState>(string className, string method, object?[] args, TState state, Func<TState, string, string, object?[], object?> body)
    {
        try
        {
            if (Throws(className, method)) throw new AndroidException($"{method} failed (the settings ask it to throw)");
            object? result = body(state, className, method, args);
            Events.AddCall(Frame, clock, className, method, args, result is IAndroidObject o ? "object:" + o.ClassName : result, null);
            return result;
        }
        catch (Exception e)
        {
            Events.AddCall(Frame, clock, className, method, args, null, e.Message);
            throw;
        }
    }

    private bool Throws(string className, string method)
    {
        if (Settings.throwing.Count == 0) return false;
        string shortName = className[(className.LastIndexOf('.') + 1)..];
        foreach (var t in Settings.throwing)
            if (t == method || t == shortName + "." + method || t == className + "." + method) return true;
        return false;
    }

    private void After(double seconds, Action action) => later.Add((clock + seconds, action));

    // ---- the publisher's plug-in ----

    private object? PlugStatic(string method, object?[] a)
    {
        switch (method)
        {
            case "initOrnixSDK":
                AdsStarted = new[] { Arg<bool>(a, 0, method), Arg<bool>(a, 1, method), Arg<bool>(a, 2, method), Arg<bool>(a, 3, method) };
                return null;
            case "isVideoReady":
                return Settings.videoReady && !Video.Visible;
            case "playVideoAds":
                // With nothing to play, nothing answers, as on a phone.
                if (!Settings.videoReady || Video.Visible) return null;
                PlayVideo("", outcome =>
                {
                    string? code = outcome switch { VideoOutcome.Watched => "0", VideoOutcome.Closed => "1", VideoOutcome.Failed => "-1", _ => null };
                    if (code != null) Send("OrnixSDKManager", "onVideoRewardedCallback", Json(("code", code)));
                });
                return null;
            case "showInters":
                if (Interstitial.Visible || Video.Visible) return null;
                Interstitial.Open(() => Send("OrnixSDKManager", "onInterstitialCloseCallback", Json(("code", "0"))));
                After(0, () => Send("OrnixSDKManager", "onInterstitialShowCallback", Json(("code", "0"))));
                return null;
            case "showBanner":
                Banner.Show(Arg<int>(a, 0, method));
                After(0, () => Send("OrnixSDKManager", "onBannerShowCallback", Json(("code", "0"))));
                return null;
            case "hideBanner":
                if (!Banner.Visible) return null;
                Banner.Hide();
                After(0, () => Send("OrnixSDKManager", "onBannerCloseCallback", Json(("code", "0"))));
                return null;
            case "onBackPressed":
                After(0, () => Send("OrnixSDKManager", "onBackPressedCallback", Json(("code", "0"))));
                return null;
            case "checkSensitiveWord":
                // The desktop has no word list: every text passes unchanged.
                return Arg<string>(a, 0, method);
            case "getOnlineParamByKey":
                return Settings.onlineParams.TryGetValue(Arg<string>(a, 0, method), out var value) ? value ?? "" : "";
            case "getOrganicInstall": return Settings.organicInstall;
            case "getABChannelId": return Settings.abChannel;
            case "getAppChannel": return "desktop";
            case "getGameBanhao": return "";
            case "getLoginUserInfo": return "{}";
            case "isLocationInEea": return false;
            case "getUnderAgeLimitLevelStatic": return 0;
            case "login":
            case "switchLogin":
                Login(method == "login" ? "onLoginSuccessCallback" : "onSwitchLoginSuccessCallback");
                return null;
            case "buyProduct":
                BuyProduct(Arg<string>(a, 0, method));
                return null;
            case "notifyProductResult":
                After(0, () => Send("OrnixSDKManager", "onNotifyResultCallback", Json(("code", "0"))));
                return null;
            case "jumpToPrivacyPolicyView":
            case "jumpToUserAgreementView":
            case "showGDPRDialogInGame":
            case "jumpLeisureSubject":
            case "goEvaluate":
            case "goFeedBack":
            case "showEligibleAgeAlertStatic":
                Toast.Show(Texts.NotOnDesktop + method, ToastOverlay.ShortSeconds);
                return null;
            // Reports, settings and user details: the event log is where they go.
            case "onEvent":
            case "onEventOnlyOnce":
            case "onDuration":
            case "onNewEvent":
            case "onNewEventOnlyOnce":
            case "setTimeInterval":
            case "overrideUserInfo":
            case "flushCurrentUserInfo":
                return null;
            default:
                throw new AndroidException($"NoSuchMethodError: {PlugClassName}.{method}");
        }
    }

    // Answers that capture a value live in methods of their own: a value captured in a case of the
    // switch above would cost every call through it a closure, the reports every 30 s among them.
    private void Login(string answer) =>
        After(0, () => Send("OrnixSDKManager", answer, Json(("code", "0"), ("userId", "desktop"))));

    private void BuyProduct(string prodId) =>
        OpenPurchase(prodId, paid =>
        {
            if (paid == true) Send("OrnixSDKManager", "onPayCompleteCallback", Json(("code", "0"), ("ornixOrderNo", NextOrder()), ("prodId", prodId)));
            else if (paid == false) Send("OrnixSDKManager", "onPayCompleteCallback", Json(("code", "-1"), ("errorCode", "1"), ("errorMsg", "cancelled"), ("prodId", prodId)));
        });

    private string NextOrder() => "desktop-" + (++orderCount).ToString(CultureInfo.InvariantCulture);

    private void PlayVideo(string spot, Action<VideoOutcome> onDone)
    {
        if (Interactive) Video.Open(spot, Settings.videoSeconds, null, onDone);
        else
        {
            var outcome = Settings.video switch { "skip" => VideoOutcome.Closed, "fail" => VideoOutcome.Failed, "silent" => VideoOutcome.Silent, _ => VideoOutcome.Watched };
            Video.Open(spot, Settings.videoDelay, outcome, onDone);
        }
    }

    private void OpenPurchase(string product, Action<bool?> onDone, bool isPayCode = false)
    {
        if (Purchase.Visible) return;
        bool? auto = Settings.purchase switch { "pay" => true, "cancel" => false, _ => null };
        Purchase.Open(product, !Interactive, Settings.purchaseDelay, auto, onDone, isPayCode);
    }

    // ---- the host activity ----

    private object? ActivityCall(string method, object?[] a)
    {
        switch (method)
        {
            case "IsADEnable":
                return !Settings.placements.TryGetValue(Arg<string>(a, 0, method), out bool on) || on;
            case "ADEvent":
                string type = Arg<string>(a, 0, method), spot = Arg<string>(a, 1, method);
                // Only a video request waits for an answer; the other events are reports.
                if (type == "RewardVideoAD" && !Video.Visible)
                {
                    PlayVideo(spot, outcome =>
                    {
                        if (outcome == VideoOutcome.Watched) Send("ADInterface", "FinishAdvertisement", "");
                        else if (outcome != VideoOutcome.Silent) Send("ADInterface", "FailAdvertisement", "");
                    });
                }
                return null;
            case "runOnUiThread":
                // The desktop has one thread: the runnable runs at once.
                Arg<Action>(a, 0, method)();
                return null;
            case "OnExitGame":
                // The game has asked the player already (its exit dialog): the activity closes at once.
                runtime.Quit(0);
                return null;
            case "MoreGame":
                Toast.Show(Texts.MoreGames, ToastOverlay.LongSeconds);
                return null;
            case "OnAboutInfo":
                Toast.Show(Texts.About, ToastOverlay.LongSeconds);
                return null;
            case "Pay":
                Pay(Arg<int>(a, 0, method), Arg<string>(a, 1, method), Arg<string>(a, 2, method));
                return null;
            case "PayEvent":
                // A successful payment's report: the price, 1.0 and 1.
                Arg<float>(a, 0, method);
                Arg<float>(a, 1, method);
                Arg<int>(a, 2, method);
                return null;
            case "PackageClose":
            case "JustInit":
                return null;
            default:
                throw new AndroidException($"NoSuchMethodError: {PlayerClassName}.{method}");
        }
    }

    // As with the plug-in's answers: the captured values stay out of the switch.
    private void Pay(int code, string target, string callback) =>
        OpenPurchase(code.ToString(CultureInfo.InvariantCulture), paid =>
        {
            if (paid != null) Send(target, callback, paid == true ? "Success" : "Cancel");
        }, isPayCode: true);

    // ---- toasts ----

    private object? ToastStatic(string method, object?[] a)
    {
        if (method != "makeText") throw new AndroidException($"NoSuchMethodError: {ToastClassName}.{method}");
        string text = Arg<string>(a, 1, method);
        int length = Arg<int>(a, 2, method);
        return new ToastObject(this, text, length == 1 ? ToastOverlay.LongSeconds : ToastOverlay.ShortSeconds);
    }

    // ---- analytics ----

    private object? AnalyticsStatic(string method)
    {
        if (method != "getInstance") throw new AndroidException($"NoSuchMethodError: {AnalyticsClassName}.{method}");
        if (nullInstancesLeft > 0) { nullInstancesLeft--; return null; }
        return analytics;
    }

    private object? AnalyticsCall(string method, object?[] a)
    {
        switch (method)
        {
            case "SendEvent":
            case "gameEvent":
                Arg<string>(a, 0, method);
                Arg<string>(a, 1, method);
                return null;
            case "StartLevel":
            case "FailLevel":
            case "FinishLevel":
            case "PayEvent":
                return null;
            default:
                throw new AndroidException($"NoSuchMethodError: {AnalyticsClassName}.{method}");
        }
    }

    // ---- the inbox ----

    /// <summary>The inbox that turns lines "Object.Method&lt;TAB&gt;text" into messages; none without a data folder.</summary>
    public AndroidInbox? Inbox => inbox;

    /// <summary>A line of the inbox becomes a message, so that a running game can be sent what the Android side would send.</summary>
    private bool OnInboxLine(string line)
    {
        if (!TryParseInboxLine(line, out var target, out var method, out var text)) return false;
        Send(target, method, text);
        return true;
    }

    public static bool TryParseInboxLine(string line, out string target, out string method, out string text)
    {
        target = method = text = "";
        int tab = line.IndexOf('\t');
        string address = tab >= 0 ? line[..tab] : line;
        int dot = address.IndexOf('.');
        if (dot <= 0 || dot == address.Length - 1) return false;
        target = address[..dot];
        method = address[(dot + 1)..];
        text = tab >= 0 ? line[(tab + 1)..] : "";
        if (!Receivers.Contains(target)) return false;
        foreach (char c in method) if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    // ---- helpers ----

    private static T Arg<T>(object?[] args, int i, string method)
    {
        if (i < args.Length && args[i] is T t) return t;
        string got = i < args.Length ? args[i]?.GetType().Name ?? "null" : "nothing";
        throw new AndroidException($"{method}: argument {i + 1} must be {typeof(T).Name}, got {got}");
    }

    private static string Json(params (string key, string value)[] members)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (var (k, v) in members) w.WriteString(k, v);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private sealed class PlainObject(string className) : IAndroidObject
    {
        public string ClassName => className;
        public object? Call(string method, params object?[] args) => throw new AndroidException($"NoSuchMethodError: {className}.{method} is static");
        public object? Get(string field) => throw new AndroidException($"NoSuchFieldError: {className}.{field}");
    }

    private sealed class ActivityObject(DesktopAndroidHost host) : IAndroidObject
    {
        public string ClassName => PlayerClassName + "$Activity";
        public object? Call(string method, params object?[] args) => host.Dispatch(ClassName, method, args, host, static (host, _, method, args) => host.ActivityCall(method, args));
        public object? Get(string field) => throw new AndroidException($"NoSuchFieldError: {ClassName}.{field}");
    }

    private sealed class AnalyticsObject(DesktopAndroidHost host) : IAndroidObject
    {
        public string ClassName => AnalyticsClassName;
        public object? Call(string method, params object?[] args) => host.Dispatch(ClassName, method, args, host, static (host, _, method, args) => host.AnalyticsCall(method, args));
        public object? Get(string field) => throw new AndroidException($"NoSuchFieldError: {ClassName}.{field}");
    }

    private sealed class ToastObject(DesktopAndroidHost host, string text, float seconds) : IAndroidObject
    {
        public string ClassName => ToastClassName;
        public object? Call(string method, params object?[] args) => host.Dispatch(ClassName, method, args, this, static (toast, _, method, _) => toast.Show(method));
        private object? Show(string method)
        {
            if (method != "show") throw new AndroidException($"NoSuchMethodError: {ToastClassName}.{method}");
            host.Toast.Show(text, seconds);
            return null;
        }
        public object? Get(string field) => throw new AndroidException($"NoSuchFieldError: {ClassName}.{field}");
    }
}
