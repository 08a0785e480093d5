/*
 * Tests how SoundManager hands out its audio sources: five pooled ones for effects and one kept
 * apart for the button. A counting backend stands in for the audio device, so a test can see what
 * was really started, and warnings are collected as well. Most tests build a manager through the
 * Manager helper, play something, step frames and then count what is left in playerList. Listener,
 * backend and world outlive a test, so Dispose resets them.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.presentation;

public class SoundManagerTests : GameTest
{
    private readonly CountingAudioBackend _device = new();
    private readonly List<string> _problems = new();
    private bool _soundOn = true;

    public SoundManagerTests()
    {
        AudioListener.Reset();
        AudioSystem.backend = _device;
        // The delegate reads the field at each call, so a test can flip _soundOn halfway.
        World.Current.Service<SoundServices>().isSoundOn = () => _soundOn;
        Log.listener = (level, m) => { if (level >= LogLevel.Warning) _problems.Add(m); };
    }

    public override void Dispose()
    {
        AudioListener.Reset();
        AudioSystem.backend = new NullAudioBackend();
        World.Reset();
        base.Dispose();
    }

    /// <summary>
    /// At 1000 samples per second a sample is a millisecond: 0.1 s gives 100 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    /// <summary>A manager with a small catalogue of its own (as a scene object would carry it).</summary>
    private SoundManager Manager(float clipSeconds = 0.1f)
    {
        var go = new GameObject("Sound");
        // The object stays inactive while the clip and entries are filled in, so activation finds
        // them in place; the button source takes its clip from there.
        go.SetActive(false);
        var m = go.AddComponent<SoundManager>();
        m.buttonSound = Clip("click", 0.05f);
        foreach (var t in new[] { SoundType.DieEnemy, SoundType.WebThrow, SoundType.WebAttack, SoundType.ArrowFire, SoundType.DiePlayer, SoundType.GetStuff })
            m.soundDatas.Add(new SoundData { soundType = t, audioClip = Clip(t.ToString(), clipSeconds) });
        go.SetActive(true);
        return m;
    }

    [Fact]
    public void Creation_makes_a_button_source_and_five_pooled_sources()
    {
        var m = Manager();
        Assert.Equal(6, m.GetComponents<AudioSource>().Length);
        Assert.Equal(SoundManager.PoolSize, m.playerList.Count);
        Assert.Equal("click", m.buttonPlayer!.clip!.name);
        Assert.DoesNotContain(m.buttonPlayer, m.playerList);
        Assert.Same(m, SoundManager.instance);
    }

    [Fact]
    public void A_sixth_sound_in_one_frame_is_dropped_and_the_pool_refills_after_the_clip_length()
    {
        var m = Manager(0.1f);
        var results = new[] { SoundType.DieEnemy, SoundType.WebThrow, SoundType.WebAttack, SoundType.ArrowFire, SoundType.DiePlayer, SoundType.GetStuff }
            .Select(t => m.Play(t)).ToList();
        // Play returns 0 for the five sounds that start and also for the dropped sixth, so only
        // the device's counter tells them apart.
        Assert.All(results, r => Assert.Equal(0, r));
        Assert.Equal(5, _device.plays);
        Assert.DoesNotContain("GetStuff", _device.live.Values);
        Assert.Empty(m.playerList);
        Assert.Empty(_problems);

        Frames(5);                                   // 0.083 s of game time
        Assert.Empty(m.playerList);
        // Seven frames make 0.117 s, past the 0.1 s clip, so all five sources are back.
        Frames(2);
        Assert.Equal(5, m.playerList.Count);
        Assert.Equal(1, m.Play(SoundType.GetStuff) + 1);
        Assert.Contains("GetStuff", _device.live.Values);
    }

    [Fact]
    public void A_slowed_game_clock_keeps_sources_busy_longer()
    {
        var m = Manager(0.1f);
        Time.timeScale = 0.5f;
        m.Play(SoundType.DieEnemy);
        Frames(9);                                   // 0.15 s real, 0.075 s game
        Assert.Equal(4, m.playerList.Count);
        // Thirteen frames are 0.217 s real but 0.108 s of game time, just past the clip's 0.1 s.
        Frames(4);
        Assert.Equal(5, m.playerList.Count);
    }

    [Theory]
    [InlineData(SoundType.Move)]
    [InlineData(SoundType.None)]
    [InlineData(SoundType.QuestReward)]              // not in this test's catalogue
    public void A_type_without_an_entry_plays_nothing(SoundType type)
    {
        var m = Manager();
        Assert.Equal(0, m.Play(type));
        Assert.Equal(5, m.playerList.Count);
        Assert.Equal(0, _device.plays);
    }

    [Fact]
    public void With_sound_off_nothing_takes_a_source_and_the_listener_silences_the_button()
    {
        var m = Manager();
        _soundOn = false;
        // Two switches are involved: _soundOn is what the manager asks before taking a source, and
        // this call pauses the listener and, through it, the device.
        SoundManager.ApplySoundSetting(false);
        Assert.Equal(0, m.Play(SoundType.DieEnemy));
        Assert.Equal(0, m.PlayerSND(Clip("x", 1f), true));
        Assert.Equal(5, m.playerList.Count);
        Assert.Equal(0, _device.plays);

        m.PlayButton();
        Assert.True(AudioListener.pause);
        Assert.True(_device.paused);

        _soundOn = true;
        SoundManager.ApplySoundSetting(true);
        Assert.False(_device.paused);
    }

    [Fact]
    public void Held_sources_get_handles_and_are_released_once()
    {
        var m = Manager();
        var clip = Clip("held", 0.05f);
        Assert.Equal(1, m.PlayerSND(clip, true));
        Assert.Equal(2, m.PlayerSND(clip, true));
        Assert.Equal(3, m.playerList.Count);
        // Thirty frames are half a second, ten times the clip's length.
        Frames(30);                                  // held sources do not come back by themselves
        Assert.Equal(3, m.playerList.Count);

        // The handle is the key into playerLoopList. The source is fetched before StopSND releases
        // it, to compare it with the one that returns to the end of the pool.
        var first = m.playerLoopList[1];
        m.StopSND(1);
        Assert.Equal(4, m.playerList.Count);
        Assert.Same(first, m.playerList[^1]);
        // A handle already released and one never given out are both ignored; otherwise a source
        // could enter the pool twice.
        m.StopSND(1);
        m.StopSND(99);
        Assert.Equal(4, m.playerList.Count);
        // Handles count up and are not reused: 1 is free again, yet the next is 3.
        Assert.Equal(3, m.PlayerSND(clip, true));
    }

    [Fact]
    public void An_entry_without_a_clip_takes_no_source()
    {
        var m = Manager();
        // The entry exists, so it is the null clip and not a failed lookup that stops the play.
        m.soundDatas.Insert(0, new SoundData { soundType = SoundType.QuestReward, audioClip = null });
        Assert.Equal(0, m.Play(SoundType.QuestReward));
        Assert.Equal(5, m.playerList.Count);
    }

    [Fact]
    public void A_second_manager_makes_no_sources()
    {
        Manager();
        var other = new GameObject("again");
        other.AddComponent<SoundManager>();
        // The whole second object is destroyed, not just its component.
        Assert.False(EngineObject.IsAlive(other));
        Assert.Single(world.FindObjectsOfType<SoundManager>());
    }

    [Fact]
    public void Made_on_demand_it_loads_the_content_catalogue()
    {
        // No manager exists yet, so reading instance creates one. Nothing filled in its clips
        // beforehand, so those found come from the content catalogue.
        var m = SoundManager.instance!;
        Assert.NotNull(m.buttonSound);
        Assert.NotNull(m.GetSoundData(SoundType.DiePlayer)?.audioClip);
        Assert.Equal(0, m.Play(SoundType.DiePlayer));
        Assert.Equal(1, _device.plays);
        Assert.Empty(_problems);
    }
}
