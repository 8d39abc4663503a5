namespace Kravelith.Progression.Evolution;

/// <summary>Why a child species' cell cannot be taken yet.</summary>
public enum EvolutionTipsType { None = 0, AgeNeed = 1, EpNeed = 2 }
