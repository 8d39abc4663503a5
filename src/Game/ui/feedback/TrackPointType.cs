namespace Kravelith.UI.Feedback;

/// <summary>The red dots by what they point at; <see cref="None"/> as a parent marks a root. p1 and p2 are not used.</summary>
public enum TrackPointType
{
    None = 0, p1 = 1, p2 = 2, DNARoot = 3, DNAPage = 4, DNAItem = 5, EvolutionRoot = 6, EvolutionPage = 7, EvolutionItem = 8,
    ItemPage = 9, ArchivePage = 10, EggPage = 11, EggItem = 12, SignRoot = 13,
}
