using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Texts;
using Kravelith.UI;

namespace Kravelith.Progression.Codex;

/// <summary>
/// One species of the codex: its portrait and name; covered and locked until the slot has seen or
/// killed one; and, while the world level is below the species', the level that brings it.
/// </summary>
public sealed class ArchiveItem : Component, IPointerClickHandler
{
    public const string WorldLevelKey = "世界等级";
    public const string UnlockKey = "解锁";

    public string id = "";
    public Image? icon;
    public Text? name;
    public SceneObject? mask;
    public SceneObject? imgLock;
    public SceneObject? imgWorldLock;
    public Text? textWrodlLv;
    public Text? textWorldLv2;

    public void Init(string speciesId)
    {
        id = speciesId;
        Refresh();
    }

    public void Refresh()
    {
        var table = EnemyAnimalData.Instance;
        var texts = LocalizationManager.Instance;
        var pd = PlayerData.Instance;
        // The name in the game's language, written at each showing so that it follows a language switch.
        if (name != null) name.Value = table.GetName(id);
        int level = table.GetWorldlevel(id);
        // Without a slot the entries wait covered; the page is refreshed each time it is shown.
        bool slot = pd.IsDataLoaded();
        bool worldLocked = slot && pd.WorldLevel < level;
        if (worldLocked)
        {
            if (textWrodlLv != null) textWrodlLv.Value = texts.GetText(WorldLevelKey) + level.ToString(CultureInfo.InvariantCulture);
            if (textWorldLv2 != null) textWorldLv2.Value = texts.GetText(UnlockKey);
        }
        else
        {
            // Seen or not is decided only once the world level has come: a locked entry keeps the look it had.
            bool known = slot && pd.IsUnLockArchive(id);
            mask?.SetActive(!known);
            imgLock?.SetActive(!known);
        }
        imgWorldLock?.SetActive(worldLocked);
        textWrodlLv?.Owner.SetActive(worldLocked);
        textWorldLv2?.Owner.SetActive(worldLocked);
        if (icon != null) icon.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, table.GetIconName(id));
    }

    /// <summary>A known species opens its page, whatever the world level.</summary>
    public void OnIconClick()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded() || !pd.IsUnLockArchive(id)) return;
        UIManager.Instance.ShowPanel(PanelType.ArchiveInfoPanel, id);
    }

    public void OnPointerClick(PointerEventData e) => OnIconClick();
}
