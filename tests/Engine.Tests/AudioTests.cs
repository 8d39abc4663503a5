/*
 * Checks the audio system by what it reports about itself and by what a recording device was told.
 * Setup builds a system on a test runtime's clock with an exclusive music category, a sound
 * category and four items; Run then advances the clock and the system together in steps of 0.1 s.
 * Tests play, stop or change volumes and compare the request log, the playing counts and the
 * device's lists. The last test uses the runtime's own audio system instead, which the runtime's
 * step keeps up to date.
 */
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

public class AudioTests
{
    /// <summary>A device that writes down what it is told.</summary>
    private sealed class FakeDevice : IAudioDevice
    {
        public readonly List<string> Loaded = new();
        /// <summary>
        /// The clip is the number Load returned, so plays of one item share it while each gets its
        /// own voice.
        /// </summary>
        public readonly List<(int clip, float gain, float pan)> Started = new();
        public readonly List<int> Stopped = new();
        /// <summary>
        /// Latest gain by voice: Start writes the first value and SetGain overwrites it, so a test
        /// can see a change reach a voice that already plays.
        /// </summary>
        public readonly Dictionary<int, float> Gains = new();
        /// <summary>
        /// Raised before use, so the first play is voice 1, the second voice 2. Tests name voices
        /// by this order.
        /// </summary>
        private int voices;

        /// <summary>
        /// Adds a name on each call without looking for duplicates, so loading a clip twice would
        /// show up in the list. Clip numbers start at 0.
        /// </summary>
        public int Load(AudioClip clip, bool loop) { Loaded.Add(clip.Name); return Loaded.Count - 1; }
        public int Start(int clip, float gain, float pan) { Started.Add((clip, gain, pan)); Gains[++voices] = gain; return voices; }
        public void SetGain(int voice, float gain) => Gains[voice] = gain;
        public void Stop(int voice) => Stopped.Add(voice);
        public void Update() { }
    }

    /// <summary>
    /// Silent samples at 1000 per second: 0.5 s becomes 500 samples, which is what gives a play its
    /// length.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1000, new short[(int)(seconds * 1000)]);

    /// <summary>
    /// A null device makes the factory return null, and the system then runs without sound. The
    /// categories come before the items, because registering an item with an unknown category
    /// throws.
    /// </summary>
    private static (TestRuntime t, AudioSystem audio) Setup(FakeDevice? device = null)
    {
        var t = new TestRuntime(dt: 0.1f);
        var audio = new AudioSystem(t.Runtime.Clock, () => device);
        audio.AddCategory("Music", 1f, exclusive: true);
        audio.AddCategory("Sound", 1f);
        audio.Register(new AudioItem("roar", "Sound", Clip("roar", 0.5f)));
        audio.Register(new AudioItem("quiet", "Sound", Clip("quiet", 0.5f), Volume: 0.5f));
        audio.Register(new AudioItem("day", "Music", Clip("day", 4f), Loop: true));
        audio.Register(new AudioItem("night", "Music", Clip("night", 4f), Loop: true));
        return (t, audio);
    }

    /// <summary>
    /// This system is separate from the runtime's own, so stepping the runtime does not update it;
    /// the clock moves first and Update follows with the same frame time.
    /// </summary>
    private static void Run(TestRuntime t, AudioSystem audio, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            t.Step();
            audio.Update(t.Dt);
        }
    }

    [Fact]
    public void Without_a_device_nothing_sounds_but_every_request_is_recorded()
    {
        var (t, audio) = Setup();
        // Moves the clock off zero, so the recorded time of the first request is a real check.
        Run(t, audio, 3);

        int id = audio.Play("roar", 0.8f);
        audio.PlayAt("roar", new Vector3(0, 0, 2), 1f);
        // An unregistered name does not throw; it is recorded as an Unknown request that carries
        // the name.
        audio.Play("nothing");

        Assert.False(audio.HasDevice);
        Assert.NotEqual(0, id);
        var r = audio.Requests;
        Assert.Equal(3, r.Count);
        Assert.Equal((AudioRequestKind.Play, "roar", "Sound", 0.8f), (r[0].Kind, r[0].Item, r[0].Category, r[0].Volume));
        Assert.Equal(t.Runtime.Clock.TimePrecise, r[0].Time);
        Assert.Null(r[0].Position);
        Assert.Equal(new Vector3(0, 0, 2), r[1].Position);
        Assert.Equal(AudioRequestKind.Unknown, r[2].Kind);
        Assert.Equal("nothing", r[2].Item);
    }

    /// <summary>
    /// The first play starts at 0 and the other two at 0.2 s. At 0.6 s the first is past its 0.5 s
    /// while the others stand at 0.4, and at 0.8 s they are done as well.
    /// </summary>
    [Fact]
    public void Plays_overlap_and_each_instance_ends_with_its_clip()
    {
        var (t, audio) = Setup();
        audio.Play("roar");
        Run(t, audio, 2);
        audio.Play("roar");
        audio.Play("roar");

        Assert.Equal(3, audio.PlayingCount("roar"));
        Run(t, audio, 4); // the first has played its 0.5 s
        Assert.Equal(2, audio.PlayingCount("roar"));
        Run(t, audio, 2);
        Assert.Equal(0, audio.PlayingCount("roar"));
    }

    [Fact]
    public void Music_replaces_music_and_loops_until_replaced()
    {
        var device = new FakeDevice();
        var (t, audio) = Setup(device);

        int day = audio.Play("day");
        Run(t, audio, 100); // 10 s: longer than the 4 s clip
        Assert.Equal(1, audio.PlayingCount("day"));

        audio.Play("night");
        Assert.Equal(0, audio.PlayingCount("day"));
        Assert.Equal(1, audio.PlayingCount("night"));
        Assert.Equal("night", audio.PlayingIn("Music"));
        // Replacing the music is logged as a stop of the old instance, and the device is told to
        // stop voice 1, the day music.
        Assert.Contains(audio.Requests, r => r.Kind == AudioRequestKind.Stop && r.Instance == day);
        Assert.Equal(new[] { 1 }, device.Stopped);

        audio.Play("night"); // the same music again starts it afresh, still one
        Assert.Equal(1, audio.PlayingCountInCategory("Music"));
    }

    /// <summary>
    /// For the quiet item: 1 x 0.5 x 0.5 = 0.25. Results are held between 0 and 1, so a volume of 3
    /// gives 1 and a volume of -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData("roar", 1f, 1f, 1f)]
    [InlineData("roar", 0.5f, 1f, 0.5f)]
    [InlineData("roar", 0.5f, 0.5f, 0.25f)]
    [InlineData("quiet", 1f, 0.5f, 0.25f)]   // the item's own volume counts too
    [InlineData("roar", 3f, 1f, 1f)]         // never louder than full
    [InlineData("roar", -1f, 1f, 0f)]
    public void The_gain_is_the_play_volume_times_the_items_times_the_categorys(string item, float volume, float category, float gain)
    {
        var device = new FakeDevice();
        var (_, audio) = Setup(device);
        // Set before the play, so the gain checked is the one the voice starts with, not a later
        // change.
        audio.SetVolume("Sound", category);

        audio.Play(item, volume);

        Assert.Equal(gain, device.Started[^1].gain, 4);
        Assert.Equal(gain, audio.Requests[^1].Gain, 4);
    }

    /// <summary>
    /// Voice 1 is the roar and voice 2 the music, so lowering Sound must change the first and leave
    /// the second at 1.
    /// </summary>
    [Fact]
    public void A_category_volume_reaches_what_already_plays_and_is_kept_within_0_and_1()
    {
        var device = new FakeDevice();
        var (_, audio) = Setup(device);
        audio.Play("roar");
        audio.Play("day");

        audio.SetVolume("Sound", 0.3f);
        Assert.Equal(0.3f, device.Gains[1], 4);
        Assert.Equal(1f, device.Gains[2], 4);

        audio.SetVolume("Music", 7f);
        Assert.Equal(1f, audio.GetVolume("Music"));
        audio.SetVolume("Music", -2f);
        Assert.Equal(0f, audio.GetVolume("Music"));
    }

    /// <summary>
    /// Three plays need two loads: the second roar uses the clip number the first one got.
    /// </summary>
    [Fact]
    public void A_clip_is_loaded_on_the_device_once()
    {
        var device = new FakeDevice();
        var (_, audio) = Setup(device);
        audio.Play("roar");
        audio.Play("roar");
        audio.Play("day");
        Assert.Equal(new[] { "roar", "day" }, device.Loaded);
        Assert.Equal(3, device.Started.Count);
    }

    /// <summary>
    /// Expected values take a listener at the origin facing along Z. Volume is full up to 5 and
    /// falls evenly to nothing at 60, so 32.5 gives (60 - 32.5) / 55 = 0.5. Pan follows the side,
    /// not the distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 1f, 0f)]      // near and ahead: full, centred
    [InlineData(5f, 0f, 1f, 1f)]      // to the right, at the edge of full volume
    [InlineData(-5f, 0f, 1f, -1f)]    // to the left
    [InlineData(32.5f, 0f, 0.5f, 1f)] // half way between near (5) and far (60)
    [InlineData(0f, 80f, 0f, 0f)]     // beyond far: silent
    public void A_play_at_a_position_is_quieter_far_away_and_panned_to_its_side(float x, float z, float gain, float pan)
    {
        var device = new FakeDevice();
        var (_, audio) = Setup(device);
        audio.PlayAt("roar", new Vector3(x, 0, z));
        Assert.Equal(gain, device.Started[0].gain, 3);
        Assert.Equal(pan, device.Started[0].pan, 3);
    }

    [Fact]
    public void Stopping_an_instance_ends_it_and_tells_the_device()
    {
        var device = new FakeDevice();
        var (_, audio) = Setup(device);
        int a = audio.Play("roar");
        audio.Play("roar");

        Assert.True(audio.Stop(a));
        // A second stop of the same instance finds nothing to end: it returns false and the device
        // hears of no second stop.
        Assert.False(audio.Stop(a));
        Assert.False(audio.IsPlaying(a));
        Assert.Equal(1, audio.PlayingCount("roar"));
        Assert.Equal(new[] { 1 }, device.Stopped);
    }

    [Fact]
    public void An_item_needs_a_known_category()
    {
        var (_, audio) = Setup();
        Assert.Throws<ArgumentException>(() => audio.Register(new AudioItem("x", "Voices", Clip("x", 1))));
    }

    [Fact]
    public void The_runtime_audio_follows_the_backends_device()
    {
        var t = new TestRuntime();
        Assert.False(t.Runtime.Audio.HasDevice);
        t.Runtime.Audio.AddCategory("Sound");
        t.Runtime.Audio.Register(new AudioItem("roar", "Sound", Clip("roar", 0.5f)));
        t.Runtime.Audio.Play("roar");
        // Unlike Run, nothing here calls Update on the audio system. The play is forgotten once it
        // ends, but its request stays in the log.
        t.Step(10); // the runtime's own frame step forgets the finished play
        Assert.Equal(0, t.Runtime.Audio.PlayingCount("roar"));
        Assert.Single(t.Runtime.Audio.Requests);
    }
}
