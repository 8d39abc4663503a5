namespace Kravelith.OrnixSDK;

/// <summary>
/// What the three Android halves share: a plug-in object made with its no-argument constructor on
/// first use, through which every call goes as a static call on the plug-in class.
/// </summary>
internal sealed class PlugHandle
{
    private IAndroidObject? javaClass;

    // The reports call with two texts, or two texts and a number, every 30 s for as long as the
    // game runs: those argument lists are kept and reused (a call made while one is under way gets
    // a list of its own), and so are the boxes of the numbers they carry.
    private readonly object?[] pair = new object?[2];
    private readonly object?[] triple = new object?[3];
    private bool pairInUse, tripleInUse;
    private readonly int[] boxedValues = new int[8];
    private readonly object?[] boxes = new object?[8];
    private int nextBox;

    // The play-time reports' duration is boxed ahead: not even the first report makes garbage.
    public PlugHandle() => Box(SdkDefine.ReportIntervalTimes * 1000);

    public IAndroidObject Object => javaClass ??= Make() ?? throw new AndroidException("初始化安卓对象[" + SdkDefine.AdsClassName + "]失败");

    /// <summary>Makes a new plug-in object and keeps it; false (logged) when the Android side has none.</summary>
    public bool Renew()
    {
        try
        {
            javaClass = Make();
            if (javaClass != null) return true;
        }
        catch (Exception e) { Log.Error(e.Message); }
        Log.Error("初始化安卓对象[" + SdkDefine.AdsClassName + "]失败");
        return false;
    }

    public object? Call(string method, params object?[] args) => Android.Bridge.CallStatic(Object.ClassName, method, args);

    public object? Call(string method, string? a, string? b)
    {
        if (pairInUse) return Call(method, new object?[] { a, b });
        pairInUse = true;
        try
        {
            pair[0] = a;
            pair[1] = b;
            return Android.Bridge.CallStatic(Object.ClassName, method, pair);
        }
        finally
        {
            Array.Clear(pair);
            pairInUse = false;
        }
    }

    public object? Call(string method, string? a, string? b, int n)
    {
        if (tripleInUse) return Call(method, new object?[] { a, b, n });
        tripleInUse = true;
        try
        {
            triple[0] = a;
            triple[1] = b;
            triple[2] = Box(n);
            return Android.Bridge.CallStatic(Object.ClassName, method, triple);
        }
        finally
        {
            Array.Clear(triple);
            tripleInUse = false;
        }
    }

    /// <summary>The number boxed, the same box as the last few times it was passed.</summary>
    private object Box(int n)
    {
        for (int i = 0; i < boxes.Length; i++)
            if (boxes[i] != null && boxedValues[i] == n) return boxes[i]!;
        object box = n;
        boxedValues[nextBox] = n;
        boxes[nextBox] = box;
        nextBox = (nextBox + 1) % boxes.Length;
        return box;
    }

    public void Reset() => javaClass = null;

    private static IAndroidObject? Make() => Android.Bridge.Create(SdkDefine.AdsClassName);
}

/// <summary>The plug-in's answers as the types the game expects.</summary>
internal static class PlugResult
{
    public static bool Bool(object? r) => r is bool b ? b : Convert.ToBoolean(r, System.Globalization.CultureInfo.InvariantCulture);
    public static int Int(object? r) => r is int i ? i : Convert.ToInt32(r, System.Globalization.CultureInfo.InvariantCulture);
    public static string? Text(object? r) => r as string ?? (r == null ? null : Convert.ToString(r, System.Globalization.CultureInfo.InvariantCulture));
}
