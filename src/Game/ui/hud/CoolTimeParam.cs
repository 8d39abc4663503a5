namespace Kravelith.UI.Hud;

/// <summary>One running cooldown of a HUD skill button.</summary>
public sealed class CoolTimeParam
{
    /// <summary>The button, 0 (the sprint) to 3.</summary>
    public int skillIndex;
    public TouchButton? button;
    /// <summary>Seconds left.</summary>
    public float curCoolTime;
    /// <summary>The full time.</summary>
    public float oldCoolTime;
    public Image? mask;
    /// <summary>Runs when the cooldown ends; may be none.</summary>
    public Action? accomplishAc;

    public CoolTimeParam(int skillIndex, TouchButton? button, Image? mask, float coolTime, Action? accomplishAc)
    {
        this.skillIndex = skillIndex;
        this.button = button;
        this.mask = mask;
        curCoolTime = oldCoolTime = coolTime;
        this.accomplishAc = accomplishAc;
    }
}
