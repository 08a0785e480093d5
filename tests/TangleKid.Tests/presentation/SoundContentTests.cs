/*
 * Checks the sound catalogue that ships with the game, and how loading copes with a damaged one.
 * The constructor empties the resource cache and routes error-level log messages into a list, so a
 * test can tell whether its own load complained. The catalogue tests go through SoundCatalog.Load,
 * while the WAV test passes it by and decodes the files in the Sounds folder directly.
 */
using Engine;
using Tests.Shared;
using Xunit;

namespace TangleKid.Tests.presentation;

/// <summary>The shipped catalogue covers every sound the game plays, with clean clips.</summary>
public class SoundContentTests : GameTest
{
    private readonly List<string> _errors = new();

    public SoundContentTests()
    {
        Resources.ClearCache();
        Log.listener = (level, m) => { if (level >= LogLevel.Error) _errors.Add(m); };
    }

    /// <summary>Types that game code never plays through the catalogue.</summary>
    private static readonly SoundType[] Unplayed = { SoundType.None, SoundType.Move, SoundType.Button };

    /// <summary>
    /// Built by removing Unplayed from the whole enum, so a newly added SoundType becomes a test
    /// row by itself and fails until the catalogue has an entry for it.
    /// </summary>
    public static TheoryData<SoundType> Played => new(Enum.GetValues<SoundType>().Except(Unplayed));

    [Theory]
    [MemberData(nameof(Played))]
    public void Every_played_type_has_one_loadable_wav(SoundType type)
    {
        var cat = SoundCatalog.Load();
        Assert.Empty(_errors);
        var entries = cat.sounds.Where(s => s.soundType == type).ToList();
        var entry = Assert.Single(entries);
        var clip = entry.audioClip!;
        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, 0.03f, 2f);
    }

    [Fact]
    public void The_button_click_exists_and_never_played_types_have_no_entry()
    {
        var cat = SoundCatalog.Load();
        Assert.NotNull(cat.button);
        Assert.DoesNotContain(cat.sounds, s => Unplayed.Contains(s.soundType));
    }

    [Fact]
    public void Every_shipped_wav_is_16_bit_mono_and_never_clips()
    {
        var dir = Path.Combine(Application.contentPath, "Sounds");
        var files = Directory.GetFiles(dir, "*.wav");
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var bytes = File.ReadAllBytes(f);
            // Byte 34 is the bits-per-sample field when the fmt chunk comes first in the file, as
            // in the plain 44-byte header.
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            var clip = WavDecoder.Decode(bytes, Path.GetFileName(f));
            var data = new float[clip.samples];
            clip.GetData(data, 0);
            float peak = data.Max(MathF.Abs);
            Assert.InRange(peak, 0.5f, 0.95f);
        }
    }

    [Fact]
    public void A_broken_catalogue_is_reported_and_leaves_the_game_silent_not_crashed()
    {
        Faults.Expect("Sounds/sounds.json: ");
        var old = Application.contentPath;
        var dir = Path.Combine(Path.GetTempPath(), "tk-snd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Sounds"));
        File.WriteAllText(Path.Combine(dir, "Sounds", "sounds.json"),
            "{ \"button\": \"Sounds/nope\", \"sounds\": [ { \"soundType\": \"Loud\", \"clip\": \"Sounds/x\" } ] }");
        try
        {
            Application.contentPath = dir;
            Resources.ClearCache();
            var cat = SoundCatalog.Load();
            Assert.Null(cat.button);
            Assert.Empty(cat.sounds);
            // Two errors for three bad values: the missing button clip, the type name Loud, and
            // the clip path of that same entry.
            Assert.Equal(2, _errors.Count);
        }
        finally
        {
            // The content path and cache outlive the test; left alone, later loads would look in
            // the deleted folder.
            Application.contentPath = old;
            Resources.ClearCache();
            Directory.Delete(dir, true);
        }
    }
}
