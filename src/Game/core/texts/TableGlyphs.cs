namespace Kravelith.Core.Texts;

/// <summary>
/// The code points the game's texts can use: every character of the tables under "Data/CSV/" (both
/// languages) plus printable ASCII. The game hands them to the backend at start-up, so that their
/// glyphs are ready before the first text is drawn.
/// </summary>
public static class TableGlyphs
{
    /// <summary>The distinct printable code points, in ascending order.</summary>
    public static int[] Collect(string contentRoot)
    {
        var set = new HashSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        string folder = Path.Combine(contentRoot, "Data", "CSV");
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.csv"))
            {
                string text;
                try { text = File.ReadAllText(file); }
                catch (IOException e)
                {
                    Log.Warning($"{Path.GetFileName(file)}: {e.Message}");
                    continue;
                }
                Add(set, text);
            }
        }
        var all = set.ToArray();
        Array.Sort(all);
        return all;
    }

    /// <summary>Adds the printable code points of a text (line ends and other controls are left out).</summary>
    public static void Add(HashSet<int> set, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            else if (char.IsSurrogate(text[i])) continue;
            if (cp < 32 || cp is >= 0x7F and < 0xA0 || cp == 0xFEFF) continue;
            set.Add(cp);
        }
    }

    /// <summary>Gives the collected code points to the runtime's backend.</summary>
    public static void Send(Runtime runtime) => runtime.Backend.UseGlyphs(Collect(runtime.Assets.ContentRoot));
}
