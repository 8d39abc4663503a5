using Kravelith.Core.Services;

namespace Kravelith.Core.Flow;

/// <summary>
/// Counters of the current run, cleared at every start and restart. The run statistics that
/// the player sees live in the slot's save record; these stay in memory only.
/// </summary>
public sealed class GameData : SingletonBase<GameData>
{
    public float killCount;
    public float missionCount;
    public float coinCount;
    public float liveTime;
    public float moveLength;
    public Vector3 markWorldPos;

    public void ResetData()
    {
        killCount = 0;
        missionCount = 0;
        coinCount = 0;
        liveTime = 0;
        moveLength = 0;
        markWorldPos = Vector3.Zero;
    }
}
