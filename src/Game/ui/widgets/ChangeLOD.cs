using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Widgets;

/// <summary>An editor-time level-of-detail tool; it changes nothing in the running game.</summary>
public sealed class ChangeLOD : Component
{
    public float lod1 = 0.2f;
    public float lod_cull = 0.05f;
    public bool ApplyNow;
}
