using Kravelith.Core.Services;

namespace Kravelith.Assets;

/// <summary>
/// The resource "Audio/AudioContainer": the object every sound and music plays on, and the audio
/// items it brings, in the categories "Music" (one at a time) and "Sound". Building it puts the items
/// into the engine's audio: the game's own sounds and music, and a voice for every sound id in the
/// tables' sound columns ("AttackSound", "DeadSound", "Skill1Sound", …).
/// </summary>
public static class AudioContainer
{
    public const float MusicItemVolume = 0.7f;

    public static void Register(AssetStore assets) => assets.RegisterTemplate(AudioManager.ContainerPath, Build);

    private static SceneObject Build(SceneObject? parent)
    {
        AddItems(Runtime.Current.Audio, Runtime.Current.Assets);
        return new SceneObject(AudioManager.ContainerName, parent);
    }

    /// <summary>
    /// Makes every clip the container brings on a worker thread: plain samples, made or read back
    /// from the content cache, kept by <see cref="GameSounds"/> until the container asks for them.
    /// </summary>
    public static Task Prepare(AssetStore assets) => Task.Run(() =>
    {
        foreach (var name in Enum.GetValues<MusicName>()) GameSounds.Music(name);
        foreach (var name in Enum.GetValues<SoundName>()) GameSounds.Sound(name);
        foreach (var (id, kind) in TableSoundIds(assets)) GameSounds.TableVoice(id, kind);
    });

    /// <summary>Puts the categories and items into <paramref name="audio"/>; an item already there is left alone.</summary>
    public static void AddItems(AudioSystem audio, AssetStore assets)
    {
        audio.AddCategory(AudioManager.MusicCategory, 1f, exclusive: true);
        audio.AddCategory(AudioManager.SoundCategory, 1f);
        foreach (var name in Enum.GetValues<SoundName>())
        {
            string id = name.ToString();
            if (!audio.HasItem(id)) audio.Register(new AudioItem(id, AudioManager.SoundCategory, GameSounds.Sound(name)));
        }
        foreach (var name in Enum.GetValues<MusicName>())
        {
            string id = name.ToString();
            if (!audio.HasItem(id)) audio.Register(new AudioItem(id, AudioManager.MusicCategory, GameSounds.Music(name), MusicItemVolume, Loop: true));
        }
        foreach (var (id, kind) in TableSoundIds(assets))
            if (!audio.HasItem(id)) audio.Register(new AudioItem(id, AudioManager.SoundCategory, GameSounds.TableVoice(id, kind)));
    }

    /// <summary>The sound ids the tables name, with the kind of voice their column asks for.</summary>
    internal static List<(string id, GameSounds.VoiceKind kind)> TableSoundIds(AssetStore assets)
    {
        var found = new List<(string, GameSounds.VoiceKind)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string folder = Path.Combine(assets.ContentRoot, "Data", "CSV");
        if (!Directory.Exists(folder)) return found;
        foreach (var file in Directory.EnumerateFiles(folder, "*.csv").OrderBy(f => f, StringComparer.Ordinal))
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (IOException e)
            {
                Log.Warning($"{Path.GetFileName(file)}: {e.Message}");
                continue;
            }
            var rows = text.Split(text.Contains('\r') ? '\r' : '\n');
            if (rows.Length < 2) continue;
            var header = rows[0].Trim('\n').Split(',');
            var columns = new List<(int index, GameSounds.VoiceKind kind)>();
            for (int c = 0; c < header.Length; c++)
            {
                string h = header[c].Trim();
                if (!h.EndsWith("Sound", StringComparison.Ordinal)) continue;
                var kind = h.StartsWith("Attack", StringComparison.Ordinal) ? GameSounds.VoiceKind.Attack
                    : h.StartsWith("Dead", StringComparison.Ordinal) ? GameSounds.VoiceKind.Death
                    : h.StartsWith("Skill", StringComparison.Ordinal) ? GameSounds.VoiceKind.Skill
                    : GameSounds.VoiceKind.Other;
                columns.Add((c, kind));
            }
            if (columns.Count == 0) continue;
            for (int r = 1; r < rows.Length; r++)
            {
                var cells = rows[r].Trim('\n').Split(',');
                if (cells.Length == 0 || cells[0].Trim().Length == 0) continue;
                foreach (var (index, kind) in columns)
                {
                    if (index >= cells.Length) continue;
                    foreach (var part in cells[index].Split('|'))
                    {
                        string id = part.Trim();
                        if (id.Length == 0 || id == "0" || !seen.Add(id)) continue;
                        if (Array.IndexOf(Enum.GetNames<SoundName>(), id) >= 0) continue;
                        found.Add((id, kind));
                    }
                }
            }
        }
        return found;
    }
}
