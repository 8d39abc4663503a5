using System.Globalization;
using Kravelith.Core.Texts;
using Kravelith.OrnixSDK;

namespace Kravelith.Core.Formulas;

/// <summary>Shared helpers: object trees, curves, duration texts, days, the save's position texts and searches by reference.</summary>
public static class Util
{
    /// <summary>
    /// Where <paramref name="item"/> is in <paramref name="list"/>, by reference; -1 when it is not
    /// there. The list's own search builds the type's equality comparer, by reflection, at its
    /// first use: a list first searched in play would allocate in that frame.
    /// </summary>
    public static int IndexOfSame<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>Calls <paramref name="a"/> for every descendant, depth first, each child before its own children.</summary>
    public static void DoForAllChild(Transform? parent, Action<Transform>? a)
    {
        if (parent == null)
        {
            Log.Error("Parent Is null!");
            return;
        }
        var obj = parent.Owner;
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i).Transform;
            a?.Invoke(child);
            DoForAllChild(child, a);
        }
    }

    /// <summary>The first object named <paramref name="childName"/> in a depth-first walk from <paramref name="parent"/> itself.</summary>
    public static Transform? GetTransform(Transform parent, string childName)
    {
        if (parent.Owner.Name == childName) return parent;
        var obj = parent.Owner;
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var found = GetTransform(obj.GetChild(i).Transform, childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The quadratic Bezier curve through P0 and P2 pulled toward P1.</summary>
    public static Vector3 BezierCurve(Vector3 P0, Vector3 P1, Vector3 P2, float t)
    {
        float u = 1 - t;
        return u * u * P0 + 2 * u * t * P1 + t * t * P2;
    }

    /// <summary>"mm:ss" of the whole seconds (minutes may pass 99).</summary>
    public static string Seconds2Minute(float sec)
    {
        int s = (int)sec;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }

    /// <summary>The total hours and the minutes of a duration with their localized units, e.g. "25小时3分".</summary>
    public static string Seconds2Hour(int sec)
    {
        var texts = LocalizationManager.Instance;
        return string.Concat(
            (sec / 3600).ToString(CultureInfo.InvariantCulture), texts.GetText("小时"),
            (sec % 3600 / 60).ToString(CultureInfo.InvariantCulture), texts.GetText("分"));
    }

    /// <summary>Whether both times fall on the same calendar date.</summary>
    public static bool IsSameDay(DateTime last, DateTime now) => last.Date == now.Date;

    /// <summary>
    /// Whether a daily allowance paid at <paramref name="last"/> is due again: only once the calendar
    /// day of <paramref name="now"/> is after the day it was paid, so a clock set back pays nothing.
    /// </summary>
    public static bool IsLaterDay(DateTime last, DateTime now) => now.Date > last.Date;

    /// <summary>
    /// A last payment more than a day ahead of <paramref name="now"/> is a clock that was set forward
    /// and came back: it counts as paid now, so the allowance waits a day at most instead of until
    /// that far day. One a day ahead stays: that day was paid already.
    /// </summary>
    public static bool IsFarAhead(DateTime last, DateTime now) => last.Date > now.Date.AddDays(1);

    /// <summary>
    /// A position text of the save, "(x, y, z)", back as a vector; (0, 0, 0) for an empty text.
    /// </summary>
    /// <exception cref="FormatException">The text does not hold three numbers.</exception>
    public static Vector3 ParseVector3(string? str)
    {
        if (string.IsNullOrEmpty(str)) return Vector3.Zero;
        string[] parts = str.Replace("(", "").Replace(")", "").Split(',');
        if (parts.Length < 3) throw new FormatException($"\"{str}\" is not a position");
        return new Vector3(Number(parts[0]), Number(parts[1]), Number(parts[2]));
    }

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
