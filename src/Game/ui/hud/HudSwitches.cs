/*
 * Passes each call straight to whatever GameUIPanel.Instance holds at that moment and keeps no
 * reference or state of its own, so callers can hold one HudSwitches while panels come and go.
 */
using Kravelith.Animals.Feedback;

namespace Kravelith.UI.Hud;

/// <summary>The HUD's switches for the dinosaur and its surroundings, on the HUD that shows now.</summary>
public sealed class HudSwitches : IHudSwitches
{
    public void Evolution() => GameUIPanel.Instance?.Evolution();

    public void ReduceSkill1CD(float time) => GameUIPanel.Instance?.ReduceSkill1CD(time);

    public void ReduceSkill2CD(float time) => GameUIPanel.Instance?.ReduceSkill2CD(time);

    public void ReduceSkill3CD(float time) => GameUIPanel.Instance?.ReduceSkill3CD(time);

    /// <summary>
    /// With no panel the state is dropped, not queued: a true sent then must be sent again once a
    /// panel exists.
    /// </summary>
    public void SetEatBtnState(bool state) => GameUIPanel.Instance?.SetEatBtnState(state);

    public void SetEatPlant(bool state) => GameUIPanel.Instance?.SetEatPlant(state);

    public void SetChestBtnState(bool state) => GameUIPanel.Instance?.SetChestBtnState(state);

    public void SetDrinkWaterBtnState(bool state) => GameUIPanel.Instance?.SetDrinkWaterBtnState(state);
}
