namespace Kravelith.Animals.Feedback;

/// <summary>The kind of a floating text: what it says, its colour, size and motion.</summary>
public enum PopUpType { Damage = 0, BeDamage = 1, Exp = 2, Hunger = 3, Thirsty = 4, Coin = 5, EvolutionPoint = 6, Dna = 7 }

/// <summary>What earned an award tip: a world level or an evolution step.</summary>
public enum PopTipsUpGradeType { None = 0, WorldLevel = 1, Evolution = 2 }
