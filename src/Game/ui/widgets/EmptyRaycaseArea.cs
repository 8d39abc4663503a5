using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Widgets;

/// <summary>An invisible touch area: it draws nothing and still takes pointer hits.</summary>
public sealed class EmptyRaycaseArea : HitArea { }
