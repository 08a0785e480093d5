/*
 * Instantiates a SoundManager from a template file and checks that the clips and volume written
 * there arrive on the copy. The constructor builds a temporary content folder, points the engine
 * at it and then clears the cache; Dispose puts the old path back before it deletes the folder.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.presentation;

/// <summary>A catalogue set on the scene object in a template wins over the content catalogue.</summary>
public class SoundManagerTemplateTests : GameTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-sm-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real content path
    /// before it is switched.
    /// </summary>
    private readonly string _old = Application.contentPath;

    public SoundManagerTemplateTests()
    {
        TypeRegistry.Register(typeof(SoundManager).Assembly);
        Directory.CreateDirectory(Path.Combine(_dir, "Sounds"));
        // Real clips under new names: finding tick and coin later proves that the template's paths
        // were used.
        File.Copy(Path.Combine(_old, "Sounds", "click.wav"), Path.Combine(_dir, "Sounds", "tick.wav"));
        File.Copy(Path.Combine(_old, "Sounds", "pickup.wav"), Path.Combine(_dir, "Sounds", "coin.wav"));
        File.WriteAllText(Path.Combine(_dir, "Sound.tpl.json"), """
            { "name": "Sound", "components": [ { "type": "SoundManager", "fields": {
                "buttonSound": "Sounds/tick",
                "soundDatas": [ { "soundType": "GetStuff", "audioClip": "Sounds/coin", "volume": 0.5 } ] } } ] }
            """);
        Application.contentPath = _dir;
        Resources.ClearCache();
    }

    public override void Dispose()
    {
        Application.contentPath = _old;
        Resources.ClearCache();
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    [Fact]
    public void A_template_sets_the_clips_and_a_copy_builds_its_own_sources()
    {
        var m = EngineObject.Instantiate(Resources.LoadTemplate("Sound")).GetComponent<SoundManager>()!;
        Assert.Equal("tick", m.buttonPlayer!.clip!.name);
        var entry = Assert.Single(m.soundDatas);
        Assert.Equal("coin", entry.audioClip!.name);
        Assert.Equal(0.5f, entry.volume);
        Assert.Equal(SoundManager.PoolSize, m.playerList.Count);
        // One source for the button plus the five in the pool.
        Assert.Equal(6, m.GetComponents<AudioSource>().Length);
        Assert.All(m.playerList, s => Assert.Same(m.gameObject, s.gameObject));
        // DieEnemy is not in the template, and the lookup gives null instead of falling back to
        // other content.
        Assert.Null(m.GetSoundData(SoundType.DieEnemy));
    }
}
