namespace Kravelith.UI.Feedback;

/// <summary>A free-standing skill tip object: placed at a point with a name and a description.</summary>
public sealed class ShowTipsDesc : Component
{
    public Text? skillNameTxt;
    public Text? skillDescTxt;

    public void Show(Vector3 position, string name, string desc)
    {
        Transform.Position = position;
        if (skillNameTxt != null) skillNameTxt.Value = name;
        if (skillDescTxt != null) skillDescTxt.Value = desc;
        Owner.SetActive(true);
    }

    public void Hide() => Owner.SetActive(false);
}
