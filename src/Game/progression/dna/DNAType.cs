namespace Kravelith.Progression.Dna;

/// <summary>The four upgrades that DNA buys; the table "DnaData" names them by value name.</summary>
public enum DNAType { HP = 0, ATK = 1, DEF = 2, DNA = 3 }
