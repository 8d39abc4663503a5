using Kravelith.Engine.UI;

namespace Kravelith.UI.Menu;

/// <summary>One tab of the in-game menu: the chosen tab's label and icon stand a little larger.</summary>
public sealed class PropertyToggle : Component
{
    public Text? toggleName;
    public SceneObject? toggleIcon;

    public void ToggleEnable()
    {
        if (toggleName != null) toggleName.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        if (toggleIcon != null) toggleIcon.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
    }

    public void ToggleDisable()
    {
        if (toggleName != null) toggleName.Transform.LocalScale = Vector3.One;
        if (toggleIcon != null) toggleIcon.Transform.LocalScale = Vector3.One;
    }
}
