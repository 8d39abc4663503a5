using Kravelith.AndroidSide;
using Kravelith.Engine.UI;
using Kravelith.UI.Feedback;
using Kravelith.UI.Guide;
using Kravelith.UI.Hud;
using Kravelith.World.Weather;

namespace Kravelith.Game.Tests.Flow;

/// <summary>
/// Live play makes no garbage with its events either: in a minute of fixed frames in which the
/// dinosaur gains its evolution points (its floating text, the info bar's count, the HUD's bar),
/// the timed gift's entry comes up, rain follows fog and a text types itself out, a slot that has been
/// through such a minute before allocates nothing on the game's thread but the analytics text of
/// the gain, which is handed to the Android side.
/// </summary>
[Collection(AllocationCounting.Name)]
public class LivePlayAllocationTests : IDisposable
{
    private const float Frame = 1f / 30f;
    /// <summary>"index-N", the gain's analytics text: a string of 7 to 9 characters.</summary>
    private const long GainReportText = 40;
    private const string Typed = "An evolution point for every minute of the hunt";
    private readonly string dir = Directory.CreateTempSubdirectory("kv-live").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_minute_of_live_play_with_its_events_allocates_only_the_gains_report_the_second_time()
    {
        // Only the dinosaur: the world's animals would bring their fights into the minute.
        var runtime = HeadlessSlot.Enter(dir, Frame, tutorial: false, emptyWorld: true);
        Assert.Equal(GameMgr.State.Live, GameMgr.Instance!.gameState);
        var typewriter = TypewriterOnTheHud();
        var events = ((DesktopAndroidHost)runtime.Bridge.Host!).Events;

        Round(runtime, typewriter);
        float evolution = PlayerData.Instance.Evolution;
        int reports = events.Calls("SendEvent").Count();
        // Each round repeats the same events, so what they allocate comes back in every round. A
        // stretch passes when one round measured it exactly: the thread's count also takes in
        // what the process now and then does on it when other tests press its memory.
        var rounds = new List<(string, long)[]>();
        while (rounds.Count < MeasuredRounds && !AllMet(rounds)) rounds.Add(Round(runtime, typewriter));

        // Everything happened: the gains were counted and reported, the gift offered, the rain falls, the text typed out.
        Assert.True(PlayerData.Instance.Evolution > evolution);
        Assert.Equal(reports + rounds.Count, events.Calls("SendEvent").Count());
        Assert.True(GameUIPanel.Instance!.timeLimitGift!.ActiveSelf);
        Assert.Equal(RainType.Normal, RainMgr.Instance.rainType);
        Assert.False(typewriter.IsRevealing);
        Assert.Equal(int.MaxValue, typewriter.text!.VisibleCharacters);
        Assert.True(AllMet(rounds), string.Join("\n", rounds.Select(r => string.Join(", ", r.Select(s => $"{s.Item1}: {s.Item2} bytes")))));
    }

    [Fact]
    public void The_first_gain_of_a_new_slot_allocates_only_its_two_new_texts()
    {
        var runtime = HeadlessSlot.Enter(dir, Frame, tutorial: false, emptyWorld: true);
        // The slot's one-time frame-rate check logs a line a few seconds in; it is not the gain's.
        GameMgr.Instance!.CancelCall(GameMgr.CheckFPSCall);
        var events = ((DesktopAndroidHost)runtime.Bridge.Host!).Events;
        int reports = events.Calls("SendEvent").Count();
        float evolution = PlayerData.Instance.Evolution;
        CharacterMgr.Instance!.selfAnimal!.evolutionPointCT = SelfAnimal.EvolutionTick - 1f;

        // The gain a second in, its text shown and risen and given back, then quiet play.
        long bytes = Measure(runtime, 6f, null);

        int points = (int)(PlayerData.Instance.Evolution - evolution);
        Assert.True(points > 0);
        Assert.Equal(reports + 1, events.Calls("SendEvent").Count());
        Assert.Empty(PopUpManager.Instance.Lent);
        // Its text ("<label>+N", made once for the number) and its report ("index-N"): the
        // floating text, its record and motion and the info bar's counts were made behind the
        // loading bar, and the effects' and texts' lists have their room.
        string shown = LocalizationManager.Instance.GetText("进化点数") + "+" + points;
        Assert.Equal(StringBytes(shown.Length) + GainReportText, bytes);
    }

    /// <summary>A string's size on the heap of a 64-bit process.</summary>
    private static long StringBytes(int length) => (22 + 2L * length + 7) / 8 * 8;

    private const int MeasuredRounds = 4;

    /// <summary>What each stretch of a round allocates once it has been through a round before.</summary>
    private static readonly (string, long)[] Expected =
    {
        ("the gain", GainReportText), ("the gift's entry", 0), ("rain starting", 0), ("a text typing out", 0), ("steady play", 0),
    };

    private static bool AllMet(List<(string, long)[]> rounds)
    {
        for (int i = 0; i < Expected.Length; i++)
            if (!rounds.Any(r => r[i] == Expected[i])) return false;
        return true;
    }

    /// <summary>A label of the HUD with the tutorial's typewriter on it.</summary>
    private static GuideDialogTextShow TypewriterOnTheHud()
    {
        var label = new SceneObject("TypedText", GameUIPanel.Instance!.Owner);
        label.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(800, 200);
        label.AddComponent<Text>();
        return label.AddComponent<GuideDialogTextShow>();
    }

    /// <summary>About a minute of play with every event in it; the bytes of each stretch.</summary>
    private static (string, long)[] Round(Runtime runtime, GuideDialogTextShow typewriter)
    {
        var hud = GameUIPanel.Instance!;
        var rain = RainMgr.Instance;
        // Set up before what is measured: the dinosaur fed, fog, no gift offered, the next gain five seconds on.
        var dino = CharacterMgr.Instance!.selfAnimal!;
        dino.ResetAllProperty();
        rain.BeforeChangeRain();
        rain.rainType = RainType.Foggy;
        rain.ChangeRain();
        hud.ResetTimeLimitGift();
        dino.evolutionPointCT = SelfAnimal.EvolutionTick - 5f;
        runtime.Step(Frame);

        var stretches = new (string, long)[5];
        stretches[0] = ("the gain", Measure(runtime, 10f, null));
        stretches[1] = ("the gift's entry", Measure(runtime, 5f, () => hud.curTime = GameUIPanel.GiftEvery));
        // The fog lifts as the rain comes.
        stretches[2] = ("rain starting", Measure(runtime, 5f, () =>
        {
            rain.BeforeChangeRain();
            rain.rainType = RainType.Normal;
            rain.ChangeRain();
        }));
        stretches[3] = ("a text typing out", Measure(runtime, 5f, () => typewriter.SetText(Typed)));
        stretches[4] = ("steady play", Measure(runtime, 35f, null));
        return stretches;
    }

    private static long Measure(Runtime runtime, float seconds, Action? atStart)
    {
        long before = AllocationCounting.Start();
        atStart?.Invoke();
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) runtime.Step(Frame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
