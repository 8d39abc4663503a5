namespace Kravelith.UI;

/// <summary>The info bar's two variants, which the panel manager switches for the HUD and the menu.</summary>
public interface IInfoBar
{
    /// <summary>The HUD's variant.</summary>
    void SetShowMainInfo();

    /// <summary>The menu's variant.</summary>
    void SetShowPropertyInfo();
}
