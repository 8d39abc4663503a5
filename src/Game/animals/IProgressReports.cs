using Kravelith.Core.Save;

namespace Kravelith.Animals;

/// <summary>
/// What the animals' doings count for in the progression: item and egg drops, the missions, the
/// worn items' buffs. The progression implements it and registers it with the running runtime
/// when the game is installed (<see cref="ProgressReports.Current"/>).
/// </summary>
public interface IProgressReports
{
    /// <summary>A kill of species <paramref name="animalId"/> (or an opened chest as species 1) rolls for an item or an egg.</summary>
    void ItemDrop(int animalId, bool isTestMode);

    /// <summary>Counts <paramref name="num"/> towards the running missions of <paramref name="missionType"/> on that species.</summary>
    void MissionCheck(MissionType missionType, int animalId, int num);

    /// <summary>A plant eater's plant meal, for the eating missions.</summary>
    void PlantMealCheck(int num);

    /// <summary>Takes the worn items' buffs off the dinosaur.</summary>
    void RemoveItemBuffs();

    /// <summary>Gives the worn items' buffs to the dinosaur again.</summary>
    void InitItemBuffs();
}

/// <summary>Where the animals find the progression's side of their doings.</summary>
public static class ProgressReports
{
    /// <summary>The running runtime's one, or null in a world without the progression.</summary>
    public static IProgressReports? Current => Runtime.CurrentOrNull?.Services.Get<IProgressReports>();
}
