using Engine;

namespace TangleKid;

/// <summary>
/// Plays the catalogue's effects on a fixed pool of five sources (a sound started when all five are busy is
/// dropped) and the button click on its own source. The player's settings are read through <see cref="SoundServices"/>.
/// </summary>
public sealed class SoundManager : ComponentSingleton<SoundManager>
{
    public const int PoolSize = 5;

    public AudioClip? buttonSound;
    public List<SoundData> soundDatas = new();
    [NonSerializedField] public List<AudioSource> playerList = new();
    [NonSerializedField] public Dictionary<int, AudioSource> playerLoopList = new();
    [NonSerializedField] public int playIndex = 1;
    [NonSerializedField] public AudioSource? buttonPlayer;
    [NonSerializedField] public Dictionary<FeelImpact, AudioClip> impactSounds = new();

    protected override void Awake()
    {
        base.Awake();
        if (!EngineObject.IsAlive(this) || !ReferenceEquals(gameObjectS, gameObject)) return; // a duplicate removed itself
        if (buttonSound == null && soundDatas.Count == 0)
        {
            var cat = SoundCatalog.Load();
            buttonSound = cat.button;
            soundDatas.AddRange(cat.sounds);
            foreach (var (k, c) in cat.impacts) impactSounds[k] = c;
        }
        buttonPlayer = NewSource();
        buttonPlayer.clip = buttonSound;
        for (int i = 0; i < PoolSize; i++) playerList.Add(NewSource());
    }

    private AudioSource NewSource()
    {
        var s = gameObject.AddComponent<AudioSource>();
        s.playOnAwake = false;
        return s;
    }

    /// <summary>Sound on or off: the listener pause silences every source, the button's included.</summary>
    public static void ApplySoundSetting(bool on) => AudioListener.pause = !on;


    public void PlayButton()
    {
        if (buttonPlayer != null) buttonPlayer.Play();
    }

    public int Play(SoundType soundType)
    {
        if (!World.Current.Service<SoundServices>().isSoundOn()) return 0;
        var data = GetSoundData(soundType);
        if (data == null) return 0;
        return PlayerSND(data.audioClip, false);
    }

    /// <summary>The sound of a blow landing (none when the catalogue has none for it).</summary>
    public int PlayImpact(FeelImpact kind) => impactSounds.TryGetValue(kind, out var clip) ? PlayerSND(clip, false) : 0;

    public int PlayerSND(AudioClip? clip, bool loop)
    {
        if (!World.Current.Service<SoundServices>().isSoundOn()) return 0;
        // An entry without a clip would hold a source for nothing.
        if (clip == null) return 0;
        var source = GetAudioSource();
        if (source == null) return 0;
        source.PlayOneShot(clip);
        if (loop)
        {
            int handle = playIndex++;
            playerLoopList[handle] = source;
            return handle;
        }
        World.Current.After(this, clip.length, () => ReleaseAudioSource(source));
        return 0;
    }

    public void StopSND(int index)
    {
        if (!playerLoopList.Remove(index, out var source)) return;
        ReleaseAudioSource(source);
    }

    public AudioSource? GetAudioSource()
    {
        if (playerList.Count == 0) return null;
        var s = playerList[0];
        playerList.RemoveAt(0);
        return s;
    }

    public void ReleaseAudioSource(AudioSource source)
    {
        if (!playerList.Contains(source)) playerList.Add(source);
    }

    public SoundData? GetSoundData(SoundType soundType)
    {
        foreach (var d in soundDatas) if (d.soundType == soundType) return d;
        return null;
    }
}
