using Kravelith.Engine.UI;
using Kravelith.UI.Menu;

namespace Kravelith.Core.Flow.Autopilot;

/// <summary>
/// The autopilot in the menus: the way out of any dialog (its claim, confirm, close or back
/// button, never a video, a purchase or a way that leaves the game), the tour of every menu page
/// that free play makes now and then, and the DNA page, where each upgrade whose red dot says it
/// is affordable is bought.
/// </summary>
internal sealed class AutopilotMenus(AutopilotEyes eyes, AutopilotHands hands)
{
    /// <summary>The ways out of a dialog, the first found taken: claims before confirms, confirms before closes.</summary>
    public static readonly string[] WaysOut =
    {
        "GuideGetBtn", "GetBtn", "ClaimBtn", "SureBtn", "ConfirmBtn", "CloseBtn", "BackBtn", "CancelBtn", "CancleBtn", "RestartBtn",
    };

    public const int TabCount = 8;
    private const string TabPath = "Sheet/TabRail/ToggleGroup/Tab";
    public const float TourEvery = 240f;
    public const float TourFirst = 20f;
    /// <summary>The least time between two visits of the DNA page.</summary>
    public const float DnaPause = 20f;

    private enum Visit { None, Tour, Dna }

    private Visit visit;
    private int step;
    private double nextTour = -1, nextDna;
    private readonly List<SceneObject> found = new();

    /// <summary>Whether the autopilot is going through the menu's pages and leaves by itself when done.</summary>
    public bool Busy => visit != Visit.None;

    public bool WantsTour(AutopilotCourse course, double now)
    {
        if (course != AutopilotCourse.Play) return false;
        if (nextTour < 0) nextTour = now + TourFirst;
        if (now < nextTour) return false;
        nextTour = now + TourEvery;
        return true;
    }

    /// <summary>The DNA page is visited when the HUD's DNA button shows its red dot: an upgrade is affordable.</summary>
    public bool WantsDna(double now)
    {
        if (now < nextDna || !eyes.Shows(eyes.Hud?.dnaUp)) return false;
        nextDna = now + DnaPause;
        return true;
    }

    /// <summary>The HUD's menu key: the menu opens on the dinosaur's page.</summary>
    public void Open()
    {
        visit = Visit.Tour;
        step = 0;
        Log.Info("autopilot: opening the menu to look at every page");
        hands.Tap(Key.Tab);
    }

    public void OpenDna()
    {
        visit = Visit.Dna;
        step = 0;
        hands.Tap(Key.V);
    }

    /// <summary>One click of the visit in the open menu; the visit ends by leaving it through its way out.</summary>
    public void Step(SceneObject menu)
    {
        if (visit == Visit.Tour) TourStep(menu);
        else DnaStep(menu);
    }

    private void TourStep(SceneObject menu)
    {
        if (step >= TabCount) { visit = Visit.None; return; }
        var tab = menu.FindChild(TabPath + step);
        step++;
        if (tab is not { ActiveInHierarchy: true } || tab.GetComponent<RectTransform>() is not { } rt) return;
        Log.Info($"autopilot: the menu's page {step}");
        hands.Click(rt.ScreenCenter);
    }

    /// <summary>
    /// On the DNA tab, an affordable gene (its red dot shows) is chosen as a newcomer chooses (see
    /// <see cref="Pick"/>), and bought with the upgrade button once the page shows it chosen; the
    /// visit ends when none is left to buy. The DNA button opens the menu elsewhere: the DNA tab
    /// is clicked first.
    /// </summary>
    private void DnaStep(SceneObject menu)
    {
        if (step++ > 40) { visit = Visit.None; return; }
        if (menu.FindChild("Sheet/Pages/DNAPage") is not { ActiveInHierarchy: true } page)
        {
            if (menu.FindChild(TabPath + PropertyPanel.DnaTab) is { ActiveInHierarchy: true } tab && tab.GetComponent<RectTransform>() is { } t)
                hands.Click(t.ScreenCenter);
            return;
        }
        found.Clear();
        FindAffordable(page, found);
        if (found.Count == 0) { visit = Visit.None; return; }
        if (Pick(found) is not { } gene) { visit = Visit.None; return; }
        if (gene.FindChild("ActiveLine") is not { ActiveInHierarchy: true })
        {
            if (gene.FindChild("imgBg")?.GetComponent<RectTransform>() is { } card) hands.Click(card.ScreenCenter);
            return;
        }
        if (FindActive(page, "UpGradeBtn")?.GetComponent<RectTransform>() is not { } buy) { visit = Visit.None; return; }
        Log.Info($"autopilot: upgrading the gene {gene.FindChild("Name")?.GetComponent<Text>()?.PlainText} at {gene.FindChild("Lv")?.GetComponent<Text>()?.PlainText}");
        hands.Click(buy.ScreenCenter);
    }

    /// <summary>
    /// The gene a newcomer raises next: health or attack (the first two cards), the lower of the
    /// two as their cards write it; defence and DNA gain only once they lag two levels behind both.
    /// Null when the dotted genes are none of these: the DNA is kept for the next of them.
    /// </summary>
    private static SceneObject? Pick(List<SceneObject> genes)
    {
        int health = LevelOf(genes, 0), attack = LevelOf(genes, 1);
        int strength = Math.Min(health, attack);
        SceneObject? best = null;
        int bestLevel = int.MaxValue;
        foreach (var g in genes)
        {
            int card = CardIndex(g), level = Level(g);
            bool wanted = card <= 1 ? level <= strength : level <= strength - 2;
            if (wanted && level < bestLevel) { best = g; bestLevel = level; }
        }
        return best;
    }

    private static int CardIndex(SceneObject gene) => gene.Name.Length > 0 && char.IsAsciiDigit(gene.Name[^1]) ? gene.Name[^1] - '0' : 9;

    private static int Level(SceneObject gene) => AutopilotEyes.Number(gene.FindChild("Lv")?.GetComponent<Text>()?.PlainText ?? "");

    /// <summary>The level written on a card, whether or not it is dotted; int.MaxValue when it is not found.</summary>
    private static int LevelOf(List<SceneObject> dotted, int card)
    {
        var parent = dotted[0].Parent;
        if (parent?.FindChild("DNAItem" + card) is { } gene) return Level(gene);
        return int.MaxValue;
    }

    private static void FindAffordable(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Kravelith.Progression.Dna.DNAItem>() != null && o.FindChild("upArrow") is { ActiveInHierarchy: true })
        {
            into.Add(o);
            return;
        }
        for (int i = 0; i < o.ChildCount; i++) FindAffordable(o.GetChild(i), into);
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name && o.GetComponent<Button>() is { Interactable: true }) return o;
        for (int i = 0; i < o.ChildCount; i++)
            if (FindActive(o.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    /// <summary>
    /// The button that leaves the panel in front; the menu's way out is the info bar's back
    /// button beside it. Null when the panel offers none of the ways out.
    /// </summary>
    public SceneObject? WayOut(SceneObject front, List<SceneObject> buttons)
    {
        eyes.ButtonsOf(front, buttons);
        if (front.GetComponent<PropertyPanel>() != null && InfoPanel.Instance is { Owner.ActiveInHierarchy: true } bar)
        {
            found.Clear();
            eyes.ButtonsOf(bar.Owner, found);
            buttons.AddRange(found);
        }
        foreach (string name in WaysOut)
            foreach (var b in buttons)
                if (b.Name == name) return b;
        return null;
    }
}
