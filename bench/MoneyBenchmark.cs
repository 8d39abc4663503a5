using Kravelith.Publisher.Money;
using Kravelith.UI.Money;

namespace Kravelith.Bench;

/// <summary>
/// The money-earning edition in steady frames, headless: a slot in play with the edition off, then
/// with it on (the balance and the rain button with its falling packets, then the button cooling
/// down), the red-packet rain playing, and the withdraw screen. Prints frame times and managed bytes per frame for each.
/// </summary>
public static class MoneyBenchmark
{
    public static void Run(int frames)
    {
        Console.WriteLine($"the money-earning edition, {frames} frames each");
        Measure(Start(edition: false), "in play, the edition off (for comparison)", frames);
        var runtime = Start(edition: true);
        Measure(runtime, "in play, the edition on: balance, rain button and its falling packets", frames);

        RainCooldown.Start(LocalClock.Now);
        Measure(runtime, "in play, the rain button cooling down", frames);
        var overlay = MainSceneManager.Instance!;
        GlobalVariableInfor.isPlayRedPacketRain = true;
        overlay.m_RedPacketRainPanel!.Owner.SetActive(true);
        // Measured inside the ten seconds of play, after the countdown, with nothing caught.
        for (int i = 0; i < 80; i++) runtime.Step(Dt);
        Measure(runtime, "the red-packet rain playing", Math.Min(frames, 250));
        for (int i = 0; i < 200 && overlay.m_RedPacketRainPanel.Owner.ActiveSelf; i++) runtime.Step(Dt);
        if (runtime.Scenes.FindComponent<RedGiftPanel>() is { } dialog) SceneObject.Destroy(dialog.Owner);

        overlay.OpenWithdraw();
        Measure(runtime, "the withdraw screen", frames);
    }

    private const float Dt = 1f / 30f;

    private static void Measure(Runtime runtime, string what, int frames)
    {
        runtime.MakeCurrent();
        MenuBenchmark.Measure(runtime, what, frames, Dt);
    }

    private static Runtime Start(bool edition)
    {
        string data = Directory.CreateTempSubdirectory("kv-bench").FullName;
        var runtime = new Runtime(new DrawCollectingBackend(), GameSetup.ContentRoot);
        runtime.DataFolder.Use(data);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        BuildSetting.Instance.showRedGift = edition;
        // The new-user packet is taken, so that no dialog stands over the frames.
        MoneyPrefs.SetInt(MoneyPrefs.NewUserKey, 1);
        Crowd.WithoutTutorial(runtime);
        runtime.Scenes.LoadNow(GameSetup.GameScene);
        Crowd.EnterSlot(runtime, () => Dt);
        return runtime;
    }
}
