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
    public const float TourEvery = 240f;
    public const float TourFirst = 20f;
    public const float DnaEvery = 60f;

    private enum Visit { None, Tour, Dna }

    private Visit visit;
    private int step;
    private double nextTour = -1, nextDna = -1;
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

    public bool WantsDna(double now)
    {
        if (nextDna < 0) nextDna = now + DnaEvery;
        if (now < nextDna) return false;
        nextDna = now + DnaEvery;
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
        var tab = menu.FindChild("Sheet/TabRail/ToggleGroup/Tab" + step);
        step++;
        if (tab is not { ActiveInHierarchy: true } || tab.GetComponent<RectTransform>() is not { } rt) return;
        Log.Info($"autopilot: the menu's page {step}");
        hands.Click(rt.ScreenCenter);
    }

    /// <summary>Each gene whose red dot shows is chosen and upgraded; then the visit ends.</summary>
    private void DnaStep(SceneObject menu)
    {
        found.Clear();
        FindAffordable(menu, found);
        if (found.Count == 0 || step > 20) { visit = Visit.None; return; }
        var item = found[0];
        var upgrade = FindActive(menu, "UpGradeBtn");
        // Every other click chooses the gene; the next one buys it.
        if (step % 2 == 0 || upgrade == null)
        {
            if (item.GetComponentInChildren<Button>()?.Owner.GetComponent<RectTransform>() is { } card) hands.Click(card.ScreenCenter);
        }
        else if (upgrade.GetComponent<RectTransform>() is { } rt)
        {
            Log.Info($"autopilot: upgrading the gene {item.Name}");
            hands.Click(rt.ScreenCenter);
        }
        step++;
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
