namespace Kravelith.UI.Feedback;

/// <summary>A text that shows its content when it starts and removes its object a second later.</summary>
public sealed class TipsCtrl : Component
{
    public const float LifeTime = 1f;
    private const string RemoveCall = "Remove";

    public string m_Content = "";
    public Text? m_Text;

    protected override void OnStarted()
    {
        if (m_Text != null) m_Text.Value = m_Content;
        Owner.SetActive(true);
        CallLater(RemoveCall, LifeTime, () => SceneObject.Destroy(Owner));
    }
}
