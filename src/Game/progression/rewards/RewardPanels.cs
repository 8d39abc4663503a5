using Kravelith.Animals;

namespace Kravelith.Progression.Rewards;

/// <summary>What the reward panels share: where the dinosaur stands, and closing only what is on top.</summary>
internal static class RewardPanels
{
    /// <summary>Where a reward's floating text rises: the dinosaur, or the player object before it has a model.</summary>
    public static Vector3 PlayerPosition() =>
        CharacterMgr.Instance?.selfAnimalTrans?.Position ?? CharacterMgr.Instance?.Transform.Position ?? Vector3.Zero;

    /// <summary>Pops the panel when it is the front one; a panel further down is only hidden, so the stack above stays as it is.</summary>
    public static void Close(UI.BasePanel panel)
    {
        var ui = UI.UIManager.Instance;
        if (ui.panelStack.Count > 0 && ui.panelStack.Peek() == panel) ui.HidePanel();
        else if (panel.Owner.ActiveSelf) panel.Hide();
    }
}
