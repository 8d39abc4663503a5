using Kravelith.AndroidSide;
using Kravelith.Game.Tests.Animals;
using Kravelith.World.Population;
using Kravelith.World.Props;

namespace Kravelith.Game.Tests.World;

/// <summary>Small placement files for the world tests, and what the tests read off the game.</summary>
internal static class Placements
{
    /// <summary>The rebirth point of a new slot, where a new dinosaur stands.</summary>
    public static readonly Vector3 Start = CharacterMgr.DefaultRebornPos;

    /// <summary>A point <paramref name="east"/> units east of the start and <paramref name="up"/> above it.</summary>
    public static Vector3 East(float east, float up = 0) => Start + new Vector3(east, up, 0);

    /// <summary>A pool of one place with one candidate.</summary>
    public static MapPoolDataParam One(int id, Vector3 at) => new()
    {
        poolPos = at,
        isOnlyOneObj = true,
        placePosList = { Vector3.Zero },
        mapObjList = { new MapObjDataParam { id = id, weight = 1 } },
    };

    /// <summary>The next slot entries of this world roll these pools instead of the shipped file.</summary>
    public static void Use(this DinoWorld w, params MapPoolDataParam[] pools) =>
        MapData.Instance.data = new MapAllDataParam { poolList = pools.ToList() };

    public static PropMgr Props(this DinoWorld w) => PropMgr.Instance;

    public static DesktopSettings Android(this DinoWorld w) => ((DesktopAndroidHost)w.Runtime.Bridge.Host!).Settings;

    public static T Prop<T>(this DinoWorld w, int index = 0) where T : Prop => w.Props().propList.OfType<T>().ElementAt(index);

    /// <summary>Whether the prop's model is drawn with an outline by the main camera.</summary>
    public static bool Outlined(Prop p) =>
        p.propTransform != null && Camera.Main!.Outlines.Contains(p.propTransform.Owner.GetComponent<MeshRenderer>()!);
}
