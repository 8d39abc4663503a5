using System.Text;

namespace Kravelith.Engine;

/// <summary>
/// Content that the game makes from fixed seeds and data, kept in the data folder's "cache" folder
/// so that the next start reads it instead of making it again. Each entry carries the key of what
/// it was made from (the generating code's build and its inputs); another key is a miss. A cache
/// that cannot be read or written is only slower, never wrong: it is skipped with one warning.
/// </summary>
public static class ContentCache
{
    public const string FolderName = "cache";
    /// <summary>The room a cache entry leaves free on its disk for the saves, which matter more.</summary>
    public const long RoomKeptForSaves = 32L * 1024 * 1024;
    private static readonly byte[] Magic = "KVC1"u8.ToArray();

    /// <summary>The bytes stored under <paramref name="name"/> for <paramref name="key"/>, or null.</summary>
    public static byte[]? Load(string name, string key)
    {
        string? path = PathOf(name);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            var all = File.ReadAllBytes(path);
            var keyBytes = Encoding.UTF8.GetBytes(key);
            int head = Magic.Length + 4 + keyBytes.Length;
            if (all.Length < head || !all.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
            int keyLength = BitConverter.ToInt32(all, Magic.Length);
            if (keyLength != keyBytes.Length || !all.AsSpan(Magic.Length + 4, keyLength).SequenceEqual(keyBytes)) return null;
            return all.AsSpan(head).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"content cache {name} could not be read ({e.Message}); it is made again");
            return null;
        }
    }

    public static void Store(string name, string key, ReadOnlySpan<byte> bytes)
    {
        string? path = PathOf(name);
        if (path == null) return;
        try
        {
            var keyBytes = Encoding.UTF8.GetBytes(key);
            var all = new byte[Magic.Length + 4 + keyBytes.Length + bytes.Length];
            Magic.CopyTo(all, 0);
            BitConverter.TryWriteBytes(all.AsSpan(Magic.Length), keyBytes.Length);
            keyBytes.CopyTo(all, Magic.Length + 4);
            bytes.CopyTo(all.AsSpan(Magic.Length + 4 + keyBytes.Length));
            if (FreeBytes(path) is long free && free - all.Length < RoomKeptForSaves)
            {
                Log.Warning($"content cache {name} is not written: its disk is nearly full, and the room is kept for the saves");
                return;
            }
            AtomicFile.WriteAllBytes(path, all);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"content cache {name} could not be written ({e.Message}); the next start makes it again");
        }
    }

    /// <summary>The free bytes of the disk that holds <paramref name="path"/>'s folder, or none when the system does not say.</summary>
    private static long? FreeBytes(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        while (folder != null && !Directory.Exists(folder)) folder = Path.GetDirectoryName(folder);
        if (folder == null) return null;
        try { return new DriveInfo(folder).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    private static string? PathOf(string name)
    {
        if (!Runtime.HasCurrent) return null;
        try { return Path.Combine(Runtime.Current.DataFolder.Path, FolderName, name + ".bin"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>A key part that changes whenever the code in <paramref name="assembly"/> changes.</summary>
    public static string BuildOf(System.Reflection.Assembly assembly) => assembly.ManifestModule.ModuleVersionId.ToString("N");
}
