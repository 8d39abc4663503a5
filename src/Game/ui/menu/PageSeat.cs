namespace Kravelith.UI.Menu;

/// <summary>
/// The place of a menu tab whose page is not part of the game yet: the tab stands in its row,
/// greyed and not clickable, and its page shows nothing. The page's own class takes this place
/// under the menu's page container when it is built.
/// </summary>
public sealed class PageSeat : BasePage
{
}
