using Kravelith.Core.Save;

namespace Kravelith.Game.Tests.Menu;

public class QualityCheckTests
{
    [Fact]
    public void A_slow_first_entry_drops_the_quality_to_low_and_writes_it_at_once()
    {
        // Four frames a second: the average of the last six samples is far below 17.
        var w = new GameWorld(dt: 0.25f);
        var heard = new List<DevicesQualityLevel>();
        SettingData.Instance.QualityOnChange += heard.Add;
        w.Mgr.InitAfterDataLoad();
        w.RunFor(5.5f);
        Assert.Equal(new[] { DevicesQualityLevel.Low }, heard);
        Assert.Contains("\"forceSetQualityLevel\":0", File.ReadAllText(Path.Combine(w.DataDir, SettingData.FileName)));
    }
}
