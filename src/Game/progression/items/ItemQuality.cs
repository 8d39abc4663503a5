namespace Kravelith.Progression.Items;

/// <summary>An item's quality; the item table stores the value names.</summary>
public enum ItemQuality { GENERAL = 0, RARE = 1, EPIC = 2, LEGEND = 3 }

/// <summary>Where an item stands for the slot.</summary>
public enum ItemState { Lock = -1, UnLock = 0, InUse = 1 }
