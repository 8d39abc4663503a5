using System.Diagnostics;

namespace Kravelith.Core.Formulas;

/// <summary>
/// Debug shapes for the movement, attack, skill and activation code. The game draws none of
/// them: the calls are compiled out unless KRAVELITH_DEBUG_DRAW is defined, and even then do nothing.
/// </summary>
public static class DebugDrawTool
{
    [Conditional("KRAVELITH_DEBUG_DRAW")]
    public static void DrawLine(Vector3 from, Vector3 to) { }

    [Conditional("KRAVELITH_DEBUG_DRAW")]
    public static void DrawSector(Vector3 origin, Vector3 forward, float angle, float radius) { }

    [Conditional("KRAVELITH_DEBUG_DRAW")]
    public static void DrawCircle(Vector3 center, float radius) { }
}
