using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>
/// What the tutorial's step actions ask of the menu: its tabs and the pages' tutorial hooks. The
/// menu implements it and publishes it with the running runtime.
/// </summary>
public interface ITutorialMenu
{
    /// <summary>The tab toggles, in tab order.</summary>
    IReadOnlyList<Toggle> Toggles { get; }

    void ChangeTab(int id);

    void Guide205();

    void Guide206();

    void ClickAction503();

    void Guide603();
}
