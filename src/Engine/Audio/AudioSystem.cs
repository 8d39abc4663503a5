using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// Named audio items in volume categories. Plays overlap; in an exclusive category (music) a play
/// replaces what plays. The engine keeps the playing instances itself, by engine time, so counts and
/// replacement behave the same with a device and without one. Without a device nothing is heard,
/// and every request is still recorded in <see cref="Requests"/>.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The oldest half of the record is dropped beyond this many requests.</summary>
    public const int MaxRecorded = 4096;

    private readonly FrameClock clock;
    private readonly Func<IAudioDevice?> deviceSource;
    private readonly Dictionary<string, AudioCategory> categories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioItem> items = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioItem, int> deviceClips = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> warnedUnknown = new(StringComparer.Ordinal);
    // Room for the sounds of a crowded fight from the start: grown as play goes on, the voices and
    // the record of requests would make garbage at every new size, in frames of play.
    private readonly List<Voice> voices = new(64);
    private readonly List<AudioRequest> requests = new(MaxRecorded);
    private IAudioDevice? boundDevice;
    private int nextInstance = 1;

    public AudioSystem(FrameClock clock, Func<IAudioDevice?> deviceSource)
    {
        this.clock = clock;
        this.deviceSource = deviceSource;
    }

    /// <summary>Where the ears are, for plays at a position (the camera moves it).</summary>
    public Vector3 ListenerPosition { get; set; }
    public Vector3 ListenerRight { get; set; } = Vector3.UnitX;
    /// <summary>Full volume within this distance of the listener.</summary>
    public float NearDistance { get; set; } = 5f;
    /// <summary>Silent beyond this distance.</summary>
    public float FarDistance { get; set; } = 60f;

    public bool HasDevice => Device != null;
    public IReadOnlyList<AudioRequest> Requests => requests;
    public IEnumerable<string> ItemNames => items.Keys;

    public void ClearRequests() => requests.Clear();

    // ---- definitions ----

    /// <summary>A category, made on first use; a later call returns the existing one.</summary>
    public AudioCategory AddCategory(string name, float volume = 1f, bool exclusive = false)
    {
        if (categories.TryGetValue(name, out var c)) return c;
        c = new AudioCategory(name, Math.Clamp(volume, 0f, 1f), exclusive);
        categories[name] = c;
        return c;
    }

    public AudioCategory? GetCategory(string name) => categories.GetValueOrDefault(name);

    /// <summary>Adds or replaces an item; its category must exist.</summary>
    public void Register(AudioItem item)
    {
        if (!categories.ContainsKey(item.Category))
            throw new ArgumentException($"audio item {item.Name}: no category {item.Category}");
        if (items.TryGetValue(item.Name, out var old)) deviceClips.Remove(old);
        items[item.Name] = item;
    }

    public bool HasItem(string name) => items.ContainsKey(name);
    public AudioItem? GetItem(string name) => items.GetValueOrDefault(name);

    // ---- volumes ----

    public float GetVolume(string category) => categories.TryGetValue(category, out var c) ? c.Volume : 0f;

    /// <summary>Sets a category's volume (kept within 0 to 1); what plays in it follows at once.</summary>
    public void SetVolume(string category, float volume)
    {
        var c = AddCategory(category);
        c.Volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        Record(AudioRequestKind.Volume, "", category, c.Volume, c.Volume, null, 0);
        var device = Device;
        if (device == null) return;
        foreach (var v in voices)
            if (v.Item.Category == category && v.DeviceVoice >= 0) device.SetGain(v.DeviceVoice, GainOf(v));
    }

    // ---- playing ----

    /// <summary>Plays an item; the instance number, or 0 when there is no such item.</summary>
    public int Play(string name, float volume = 1f) => Start(name, volume, null);

    /// <summary>Plays an item from a point in the world: quieter with distance, panned to its side.</summary>
    public int PlayAt(string name, Vector3 position, float volume = 1f) => Start(name, volume, position);

    public bool IsPlaying(int instance)
    {
        Expire();
        foreach (var v in voices) if (v.Instance == instance) return true;
        return false;
    }

    /// <summary>How many instances of the item are playing now.</summary>
    public int PlayingCount(string name)
    {
        Expire();
        int n = 0;
        foreach (var v in voices) if (v.Item.Name == name) n++;
        return n;
    }

    public int PlayingCountInCategory(string category)
    {
        Expire();
        int n = 0;
        foreach (var v in voices) if (v.Item.Category == category) n++;
        return n;
    }

    /// <summary>The item playing in a category now (the newest), or null.</summary>
    public string? PlayingIn(string category)
    {
        Expire();
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Item.Category == category) return voices[i].Item.Name;
        return null;
    }

    public bool Stop(int instance)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Instance != instance) continue;
            StopAt(i);
            return true;
        }
        return false;
    }

    public void StopItem(string name)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Item.Name == name) StopAt(i);
    }

    public void StopCategory(string category)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Item.Category == category) StopAt(i);
    }

    /// <summary>Once a frame: forgets finished instances and lets the device feed its streams.</summary>
    public void Update(float dt)
    {
        Expire();
        Device?.Update();
    }

    private int Start(string name, float volume, Vector3? position)
    {
        if (!items.TryGetValue(name, out var item))
        {
            Record(AudioRequestKind.Unknown, name, "", volume, 0, position, 0);
            if (warnedUnknown.Add(name)) Log.Warning($"audio: no item {name}");
            return 0;
        }
        var category = categories[item.Category];
        if (category.Exclusive) StopCategory(item.Category);
        else if (item.Loop) StopItem(item.Name);

        float v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        var voice = new Voice
        {
            Instance = nextInstance++,
            Item = item,
            Volume = v,
            Position = position,
            Ends = item.Loop ? double.PositiveInfinity : clock.TimePrecise + item.Clip.Duration,
            DeviceVoice = -1,
        };
        float gain = GainOf(voice);
        var device = Device;
        if (device != null)
        {
            int clip = DeviceClip(device, item);
            if (clip >= 0) voice.DeviceVoice = device.Start(clip, gain, PanOf(position));
        }
        voices.Add(voice);
        Record(AudioRequestKind.Play, item.Name, item.Category, v, gain, position, voice.Instance);
        return voice.Instance;
    }

    private void StopAt(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        if (v.DeviceVoice >= 0) Device?.Stop(v.DeviceVoice);
        Record(AudioRequestKind.Stop, v.Item.Name, v.Item.Category, v.Volume, 0, v.Position, v.Instance);
    }

    private void Expire()
    {
        double now = clock.TimePrecise;
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Ends <= now) voices.RemoveAt(i);
    }

    private float GainOf(Voice v)
    {
        float g = v.Volume * v.Item.Volume * GetVolume(v.Item.Category);
        if (v.Position is Vector3 p)
        {
            float d = Vector3.Distance(p, ListenerPosition);
            if (d > NearDistance)
                g *= FarDistance > NearDistance ? MathX.Clamp01(1 - (d - NearDistance) / (FarDistance - NearDistance)) : 0f;
        }
        return Math.Clamp(g, 0f, 1f);
    }

    private float PanOf(Vector3? position)
    {
        if (position is not Vector3 p) return 0f;
        var to = p - ListenerPosition;
        float len = to.Length();
        if (len < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(to / len, Vector3.Normalize(ListenerRight)), -1f, 1f);
    }

    private int DeviceClip(IAudioDevice device, AudioItem item)
    {
        if (deviceClips.TryGetValue(item, out int handle)) return handle;
        handle = device.Load(item.Clip, item.Loop);
        deviceClips[item] = handle;
        return handle;
    }

    private IAudioDevice? Device
    {
        get
        {
            var d = deviceSource();
            if (!ReferenceEquals(d, boundDevice))
            {
                // A new device knows none of the clips, and an old one's voices are gone.
                boundDevice = d;
                deviceClips.Clear();
                for (int i = 0; i < voices.Count; i++) voices[i] = voices[i] with { DeviceVoice = -1 };
            }
            return d;
        }
    }

    private void Record(AudioRequestKind kind, string item, string category, float volume, float gain, Vector3? position, int instance)
    {
        if (requests.Count >= MaxRecorded) requests.RemoveRange(0, MaxRecorded / 2);
        requests.Add(new AudioRequest(kind, item, category, volume, gain, position, instance, clock.TimePrecise));
    }

    private record struct Voice
    {
        public int Instance;
        public AudioItem Item;
        public float Volume;
        public Vector3? Position;
        public double Ends;
        public int DeviceVoice;
    }
}
