using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.Progression.Items;
using Kravelith.UI;
using Kravelith.UI.Feedback;

namespace Kravelith.Progression.Signin;

/// <summary>One day of the sign-in: its title, a picture and count per reward, and the signed mark; it pays its day.</summary>
public sealed partial class SignItem : Component
{
    public const string DnaId = "46";
    public const string EvolutionId = "47";
    public const string HpRecoverId = "48";

    public Text? title;
    /// <summary>One count label and one picture per reward slot of the cell, in slot order.</summary>
    public readonly List<Text> awardCountsText = new();
    public readonly List<Image> icons = new();
    public SceneObject? alreadySignGO;
    public string[] awardIds = Array.Empty<string>();
    public int[] awardCounts = Array.Empty<int>();
    public string id = "";

    public void Init(string id)
    {
        this.id = id;
        var table = SignInData.Instance;
        if (title != null) title.Value = table.GetTitleName(id);
        awardIds = table.GetAwardItemIds(id);
        awardCounts = table.GetAwardCounts(id);
        if (awardIds.Length != awardCounts.Length)
            Log.Warning($"{SignInData.FileName} row {id}: {awardIds.Length} rewards but {awardCounts.Length} counts; the rewards without a count pay 0");
        int slots = Math.Min(icons.Count, awardCountsText.Count);
        if (awardIds.Length < slots)
            Log.Warning($"{SignInData.FileName} row {id}: {awardIds.Length} rewards for a cell of {slots}; the empty slots are hidden");
        for (int i = 0; i < slots; i++)
        {
            bool used = i < awardIds.Length;
            icons[i].Owner.SetActive(used);
            awardCountsText[i].Owner.SetActive(used);
            if (!used) continue;
            awardCountsText[i].Value = "x" + CountOf(i).ToString(CultureInfo.InvariantCulture);
            SetIcon(icons[i], awardIds[i]);
        }
    }

    /// <summary>Shows or hides the signed mark.</summary>
    public void AlreadtSign(bool state) => alreadySignGO?.SetActive(state);

    /// <summary>Pays the day: each reward in order, each with its pop tip.</summary>
    public void GetAward()
    {
        AlreadtSign(true);
        var pd = PlayerData.Instance;
        for (int i = 0; i < awardIds.Length; i++)
        {
            string reward = awardIds[i];
            int count = CountOf(i);
            Pay(pd, reward, count);
            PopTipsPanel.Instance?.Show(new PopTipsItemParam { itemId = reward, itemCount = count });
        }
    }

    private static void Pay(PlayerData pd, string reward, int count)
    {
        switch (reward)
        {
            case DnaId:
                // The sign-in's DNA is a fixed gift: the DNA level's gain factor does not raise it.
                pd.Dna += count;
                return;
            case EvolutionId:
                pd.Evolution += count;
                return;
            case HpRecoverId:
                pd.HpRecoverCount += count;
                return;
        }
        if (!int.TryParse(reward, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return;
        if (number <= 45)
        {
            ItemMgr.Instance.AddItem(reward);
            return;
        }
        if (!IdTool.IsEggId(number)) return;
        // Each egg waits in a free egg place, as a dropped egg does; one that finds every place taken is lost.
        for (int i = 0; i < count; i++)
        {
            if (ItemMgr.PutEgg(number)) continue;
            Log.Warning($"{SignInData.FileName}: egg {reward} has no free egg place; {count - i} of {count} not kept");
            return;
        }
    }

    private int CountOf(int i) => i < awardCounts.Length ? awardCounts[i] : 0;

    /// <summary>The reward's picture in the UI atlas, as the item table names it.</summary>
    private static void SetIcon(Image image, string reward)
    {
        var sprite = ItemSprites.Get(ItemData.Instance.GetIconName(reward));
        image.Sprite = sprite;
        // The slot gives the picture its size: the atlas draws each picture once, at one size for every screen.
        image.Enabled = sprite != null;
    }
}
