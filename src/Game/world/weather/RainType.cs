namespace Kravelith.World.Weather;

/// <summary>The weather of a spell: fog, clear, or rain of three strengths (0 to 2 index the rain meshes).</summary>
public enum RainType { Foggy = -2, None = -1, Little = 0, Normal = 1, Big = 2 }
