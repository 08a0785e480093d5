namespace TangleKid;

/// <summary>The sound catalogue's keys.</summary>
public enum SoundType
{
    None = 0,
    Button = 1,
    DieEnemy = 2,
    WebThrow = 3,
    Move = 4,
    WebAttack = 5,
    ArrowFire = 6,
    DiePlayer = 7,
    QuestReward = 8,
    GetStuff = 9,
}

/// <summary>One catalogue entry. Playback uses only the type and the clip.</summary>
[Serializable]
public sealed class SoundData
{
    public SoundType soundType;
    public Engine.AudioClip? audioClip;
    public float volume = 1f;
    public bool autoStop;
}
