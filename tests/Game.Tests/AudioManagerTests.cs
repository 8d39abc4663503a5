/*
 * Checks how AudioManager turns play calls into requests on the runtime's audio: which item,
 * category, volume and gain each carries, when sounds may overlap, and how one music track gives
 * way to another. Setup builds a GameWorld, takes the singleton manager and empties the request
 * log. The tests then play something and read the result back from that log, through LastPlay, or
 * from the playing counts. Tests about lasting or ending sounds also run the world's clock
 * forward.
 */
namespace Kravelith.Game.Tests;

public class AudioManagerTests
{
    private static (GameWorld w, AudioManager audio) Setup()
    {
        var w = new GameWorld(dt: 0.25f);
        var audio = AudioManager.Instance;
        // Cleared after the manager is fetched, so the log holds just what the test itself plays;
        // the checks for an empty log and for a single request depend on it.
        w.Runtime.Audio.ClearRequests();
        return (w, audio);
    }

    /// <summary>
    /// Filtering on Play skips the Stop that a change of music records and the Unknown left by a
    /// bad id. With no Play in the log, Last throws and the test fails.
    /// </summary>
    private static AudioRequest LastPlay(GameWorld w) => w.Runtime.Audio.Requests.Last(r => r.Kind == AudioRequestKind.Play);

    [Fact]
    public void The_first_access_makes_the_audio_container_kept_across_loads()
    {
        var (w, audio) = Setup();

        var container = AudioManager.AudioPool!;
        Assert.Equal("AudioContainer", container.Name);
        Assert.Same(container, audio.Owner);
        Assert.Same(w.Runtime.Scenes.KeptScene, container.Scene);
        Assert.Same(audio, AudioManager.Instance);
        // A repeated Init must leave the same manager in place.
        audio.Init();
        Assert.Same(audio, AudioManager.Instance);
    }

    public static IEnumerable<object[]> Sounds() => Enum.GetValues<SoundName>().Select(s => new object[] { s });
    public static IEnumerable<object[]> Musics() => Enum.GetValues<MusicName>().Select(m => new object[] { m });

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_game_sound_plays_in_the_sound_category_at_full_volume(SoundName name)
    {
        var (w, audio) = Setup();
        audio.PlaySound(name);
        var r = LastPlay(w);
        Assert.Equal((name.ToString(), "Sound", 1f), (r.Item, r.Category, r.Volume));
        Assert.Equal(1, w.Runtime.Audio.PlayingCount(name.ToString()));
    }

    [Fact]
    public void A_volume_and_a_delay_play_at_that_volume_at_once()
    {
        var (w, audio) = Setup();
        // Taken before the call: the request must carry this very time, although a delay of 3 is
        // passed.
        double now = w.Runtime.Clock.TimePrecise;
        audio.PlaySound("Eat_Meat", 0.5f, 3f);
        var r = LastPlay(w);
        Assert.Equal(0.5f, r.Volume);
        Assert.Equal(now, r.Time);
        Assert.Equal(1, w.Runtime.Audio.PlayingCount("Eat_Meat"));
    }

    [Fact]
    public void An_empty_id_plays_nothing_and_an_unknown_one_sounds_nothing()
    {
        var (w, audio) = Setup();
        using var log = new Log.Capture();
        audio.PlaySound("");
        Assert.Empty(w.Runtime.Audio.Requests);

        audio.PlaySound("Roar_Of_Nobody");
        // An unknown id still leaves one request, marked Unknown, whereas the empty id above
        // leaves none.
        Assert.Equal(AudioRequestKind.Unknown, w.Runtime.Audio.Requests.Single().Kind);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Sounds_overlap_unless_their_id_may_not()
    {
        var (w, audio) = Setup();
        audio.PlaySound(SoundName.Eat_Plant);
        audio.PlaySound(SoundName.Eat_Plant);
        Assert.Equal(2, w.Runtime.Audio.PlayingCount("Eat_Plant"));

        // Once the id is listed here, the second play is dropped while the first still sounds,
        // giving a count of 1 where Eat_Plant gave 2.
        AudioManager.audioOnceSameTime.Add("thunder");
        audio.PlaySound(SoundName.thunder);
        audio.PlaySound(SoundName.thunder);
        Assert.Equal(1, w.Runtime.Audio.PlayingCount("thunder"));

        w.RunFor(4f); // the thunder has rolled away
        audio.PlaySound(SoundName.thunder);
        Assert.Equal(1, w.Runtime.Audio.PlayingCount("thunder"));
    }

    [Theory]
    [MemberData(nameof(Musics))]
    public void Each_music_replaces_the_one_that_plays_and_keeps_looping(MusicName name)
    {
        var (w, audio) = Setup();
        // The first track must differ from the one under test, otherwise there would be no
        // replacement to see; so Music_Night is preceded by Music_Rain.
        var other = name == MusicName.Music_Night ? MusicName.Music_Rain : MusicName.Music_Night;
        audio.PlayMusic(other);

        audio.PlayMusic(name);
        w.RunFor(60f);

        Assert.Equal(name.ToString(), w.Runtime.Audio.PlayingIn("Music"));
        Assert.Equal(1, w.Runtime.Audio.PlayingCountInCategory("Music"));
        Assert.Equal(1f, LastPlay(w).Volume);
        Assert.Contains(w.Runtime.Audio.Requests, r => r.Kind == AudioRequestKind.Stop && r.Item == other.ToString());
    }

    [Theory]
    [InlineData(0f, 0.001f)]
    [InlineData(-1f, 0.001f)]
    [InlineData(0.0005f, 0.001f)]
    [InlineData(float.NaN, 0.001f)]
    [InlineData(0.001f, 0.001f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Volumes_below_a_thousandth_are_stored_as_a_thousandth(float set, float stored)
    {
        var (_, audio) = Setup();
        audio.SoundVolume = set;
        audio.MusicVolume = set;
        // Compared to six decimals, since the limit itself is only 0.001. NaN belongs among the
        // cases because every ordered comparison with it is false, so a plain "less than" check
        // would let it through.
        Assert.Equal(stored, audio.SoundVolume, 6);
        Assert.Equal(stored, audio.MusicVolume, 6);
    }

    [Fact]
    public void The_category_volumes_set_how_loud_later_plays_are()
    {
        var (w, audio) = Setup();
        audio.SoundVolume = 0.4f;
        audio.MusicVolume = 0.5f;
        audio.PlaySound(SoundName.Evolve);
        Assert.Equal(0.4f, LastPlay(w).Gain, 4);
        audio.PlayMusic(MusicName.Music_Morning);
        // Gain multiplies the category volume by the item's own: a sound at full volume gives 0.4,
        // while music is scaled by MusicItemVolume as well.
        Assert.Equal(0.5f * AudioContainer.MusicItemVolume, LastPlay(w).Gain, 4);
    }
}
