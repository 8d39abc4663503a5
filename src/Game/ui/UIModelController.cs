using Kravelith.Engine.UI;

namespace Kravelith.UI;

/// <summary>Holds the model container that UI previews use.</summary>
public sealed class UIModelController : Component
{
    /// <summary>The running runtime's one, published when it is created.</summary>
    public static UIModelController? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<UIModelController>();
        private set => Runtime.Current.Services.Set(value);
    }

    public Transform? modelContainer;
    public Transform? curSelectTrans;

    public void Init()
    {
        if (Instance == null || !Instance.IsAttached || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
