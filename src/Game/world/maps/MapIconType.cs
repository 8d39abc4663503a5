namespace Kravelith.World.Maps;

/// <summary>What kind of icon something shows on the maps; the animals use only none, self, Mission and Boss.</summary>
public enum MapIconType
{
    none = 0,
    self = 1,
    wugui_yellow = 2, wugui_green = 3, shicaolong = 4, juxi = 5, meihelong = 6, eyu = 7, jianlong = 8,
    xunmenglong = 9, jialong = 10, niulong = 11, sanjiaolong = 12, leilong = 13, jilong = 14, bawanglong = 15,
    Mark = 16,
    LastDead = 17,
    Mission = 18,
    Plant = 19,
    Boss = 20,
}

public enum MapIconState { Normal = 0, Dead = 1 }

/// <summary>The two views of the world.</summary>
public enum MapType { MiniMap = 0, BigMap = 1 }
