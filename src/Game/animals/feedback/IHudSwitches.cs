namespace Kravelith.Animals.Feedback;

/// <summary>The HUD's parts that the dinosaur and its surroundings switch.</summary>
public interface IHudSwitches
{
    /// <summary>A growth or evolution step: the HUD is rebuilt for the new dinosaur.</summary>
    void Evolution();

    /// <summary>Shortens the running cooldown of skill 1 by <paramref name="time"/> seconds.</summary>
    void ReduceSkill1CD(float time);

    void ReduceSkill2CD(float time);

    void ReduceSkill3CD(float time);

    void SetEatBtnState(bool state);

    void SetEatPlant(bool state);

    void SetChestBtnState(bool state);

    void SetDrinkWaterBtnState(bool state);
}
