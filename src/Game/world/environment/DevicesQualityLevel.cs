namespace Kravelith.World.Environment;

/// <summary>Graphics quality; stored in the settings file as its number.</summary>
public enum DevicesQualityLevel { Low = 0, Mid = 1, High = 2, UnKnow = 3 }
