using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>
/// Marks a UI object as the target of one tutorial step. It registers the object with the
/// tutorial's registry once, then sets the object active or hidden as asked and takes itself off
/// (an object named "GuideBox" is only a marker and goes altogether).
/// </summary>
public sealed class GuideInfoCollect : Component
{
    public const string PureMarkerName = "GuideBox";

    public int guideID;
    public GuideInfo? guideInfo;
    /// <summary>Whether the object stays active once registered.</summary>
    public bool setActive = true;

    /// <summary>Marks <paramref name="obj"/> as the target of step <paramref name="id"/> at once.</summary>
    public static void Mark(SceneObject? obj, int id, bool setActive = true)
    {
        if (obj == null) return;
        var marker = obj.AddComponent<GuideInfoCollect>();
        marker.guideID = id;
        marker.setActive = setActive;
        marker.Init();
    }

    /// <summary>For a marker added by code: registers unless the step has its target already.</summary>
    public void Init()
    {
        if (!GuideEvent.Instance.IsHaveGuideInfo(guideID)) SetGuideInfo();
        else Remove();
    }

    // A marker placed in a template registers itself when its object first runs.
    protected override void OnStarted()
    {
        if (IsDestroyed || !IsAttached) return;
        Init();
    }

    /// <summary>Registers the object as the step's target; the panel manager calls it for the panels it builds.</summary>
    public void SetGuideInfo()
    {
        if (!IsAttached) return;
        var obj = Owner;
        string parentName = obj.Parent?.Name ?? "";
        if (guideID == 0)
        {
            Log.Error(string.Format("{0}的guideId为0,请在面板上赋值，物体位于{1}", obj.Name, parentName));
            return;
        }
        var rect = obj.GetComponent<RectTransform>();
        guideInfo = new GuideInfo(guideID, rect);
        if (!GuideEvent.Instance.AddGuideInfoDict(guideID, guideInfo, rect))
            Log.Error(string.Format("{0}的guideID-{1}重复,物体位于{2}", obj.Name, guideID, parentName));
        if (obj.Name == PureMarkerName)
        {
            SceneObject.Destroy(obj);
            return;
        }
        obj.SetActive(setActive);
        Remove();
    }

    private void Remove()
    {
        if (IsAttached) Owner.RemoveComponent(this);
    }
}
