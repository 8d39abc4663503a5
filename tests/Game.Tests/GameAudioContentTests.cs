/*
 * Measures the generated clips sample by sample and checks which voices the CSV tables give rise
 * to. Clips lists every sound and music name as test rows, and ClipOf turns such a row back into
 * its clip; the level and uniqueness tests both go through this pair. Only the table test needs
 * files: it writes small tables under root and opens a Runtime on that folder. The test class is
 * created anew for each test case, so each has its own folder, which Dispose deletes.
 */
namespace Kravelith.Game.Tests;

/// <summary>The synthesized sounds and music, and the voices made for the tables' sound ids.</summary>
public class GameAudioContentTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("kv-audio").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The cast to int comes first because Math.Abs on the short -32768 would throw.
    /// </summary>
    private static float Peak(short[] s) => s.Max(v => Math.Abs((int)v)) / 32767f;

    public static IEnumerable<object[]> Clips() =>
        Enum.GetValues<SoundName>().Select(s => new object[] { s.ToString(), false })
            .Concat(Enum.GetValues<MusicName>().Select(m => new object[] { m.ToString(), true }));

    private static AudioClip ClipOf(string name, bool music) =>
        music ? GameSounds.Music(Enum.Parse<MusicName>(name)) : GameSounds.Sound(Enum.Parse<SoundName>(name));

    /// <summary>
    /// The peak must stay at or below 0.95 of full scale, which leaves headroom, and reach at least
    /// half of it to be heard.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_short_audible_and_never_clips(string name, bool music)
    {
        var clip = ClipOf(name, music);
        Assert.InRange(clip.Duration, 0.2f, music ? 16f : 3.5f);
        Assert.InRange(Peak(clip.Samples), 0.5f, 0.95f);
    }

    /// <summary>
    /// On a loop the last sample is followed by the first. That step may be no larger than the
    /// largest step between neighbours among the first and last 1000 samples, so a jump of 300
    /// passes only if the music itself moves that much there. The clip needs at least 1000 samples.
    /// </summary>
    [Theory]
    [MemberData(nameof(Musics))]
    public void A_music_loop_has_no_click_at_its_seam(string name)
    {
        var s = GameSounds.Music(Enum.Parse<MusicName>(name)).Samples;
        int seam = Math.Abs(s[^1] - s[0]);
        int nearby = 0;
        for (int i = 1; i < 1000; i++)
        {
            nearby = Math.Max(nearby, Math.Abs(s[i] - s[i - 1]));
            nearby = Math.Max(nearby, Math.Abs(s[^i] - s[^(i + 1)]));
        }
        Assert.True(seam <= nearby, $"the seam jumps by {seam}, the sound around it by {nearby} at most");
    }

    public static IEnumerable<object[]> Musics() => Enum.GetValues<MusicName>().Select(m => new object[] { m.ToString() });

    /// <summary>
    /// Starting j at i + 1 compares each pair once and no clip with itself.
    /// </summary>
    [Fact]
    public void No_two_clips_are_the_same()
    {
        var all = Clips().Select(c => ClipOf((string)c[0], (bool)c[1]).Samples).ToList();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].AsSpan().SequenceEqual(all[j]), $"clips {i} and {j} are identical");
    }

    [Fact]
    public void The_sound_ids_of_the_tables_become_voices_of_their_kind()
    {
        // The rows cover the special cases: two ids joined by a bar, a 0, an empty cell,
        // Raptor_Dead used twice, and Eat_Meat, which is already a SoundName. ItemData has no
        // sound column.
        Directory.CreateDirectory(Path.Combine(root, "Data/CSV"));
        File.WriteAllText(Path.Combine(root, "Data/CSV/EnemyAnimalData.csv"),
            "Id,Name,AttackSound,DeadSound,Skill1Sound,Skill2Sound\r\n" +
            "1001,Raptor,Raptor_Attack,Raptor_Dead,Bite_Skill|Howl_Skill,0\r\n" +
            "1002,Trex,Trex_Attack,Raptor_Dead,,Eat_Meat\r\n");
        File.WriteAllText(Path.Combine(root, "Data/CSV/ItemData.csv"), "Id,Name\r\n1,Stone\r\n");
        var rt = new Runtime(new HeadlessBackend(), root);

        var ids = AudioContainer.TableSoundIds(rt.Assets);
        AudioContainer.AddItems(rt.Audio, rt.Assets);

        // Ids come row by row in column order, each once, with the kind taken from the column. The
        // 0, the empty cell and Eat_Meat yield no voice.
        Assert.Equal(new[]
        {
            ("Raptor_Attack", GameSounds.VoiceKind.Attack), ("Raptor_Dead", GameSounds.VoiceKind.Death),
            ("Bite_Skill", GameSounds.VoiceKind.Skill), ("Howl_Skill", GameSounds.VoiceKind.Skill),
            ("Trex_Attack", GameSounds.VoiceKind.Attack),
        }, ids);
        foreach (var (id, _) in ids)
        {
            Assert.Equal("Sound", rt.Audio.GetItem(id)!.Category);
            Assert.InRange(Peak(rt.Audio.GetItem(id)!.Clip.Samples), 0.5f, 0.95f);
        }
        // Two species' roars differ.
        Assert.False(rt.Audio.GetItem("Raptor_Attack")!.Clip.Samples.AsSpan().SequenceEqual(rt.Audio.GetItem("Trex_Attack")!.Clip.Samples));
        // A table id that is also a SoundName plays the built-in clip, the very same object,
        // instead of a new voice.
        Assert.Same(GameSounds.Sound(SoundName.Eat_Meat), rt.Audio.GetItem("Eat_Meat")!.Clip);
    }
}
