using Kravelith.Game.Tests.Windowed;

namespace Kravelith.Game.Tests.Progression;

/// <summary>The sign-in played in a window under Xvfb in both languages and at two window sizes; the screenshots stay in artifacts/screenshots.</summary>
[Trait("Category", "Windowed")]
public class SignInSmokeTests
{
    [Theory]
    [InlineData("sign-zh.txt", "zh_CN.UTF-8", "sign-zh", "1280x720")]
    [InlineData("sign-en.txt", "en_US.UTF-8", "sign-en", "1280x720")]
    [InlineData("sign-en.txt", "en_US.UTF-8", "sign-en", "1024x768")]
    public async Task Two_days_are_signed_across_midnight_and_the_same_day_opens_nothing(string script, string locale, string shot, string size)
    {
        string shots = size == "1280x720" ? WindowedGame.Screenshots() : WindowedGame.Screenshots(size);
        var names = WindowedGame.ClearScreenshots(shots, $"{shot}-due,{shot}-day2");
        var run = await WindowedGame.RunAsync(script, shots, locale, size);
        WindowedGame.AssertClean(run);
        WindowedGame.AssertScreenshots(shots, names, run.Output);
    }
}
