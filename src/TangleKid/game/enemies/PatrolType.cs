using Engine;

namespace TangleKid;

public enum PatrolType { PingPong = 0, Once = 1, Repeat = 2 }

/// <summary>One stop of a patrol route: where, and how long to stand there.</summary>
[Serializable]
public sealed class PatrolPoint
{
    public GameObject? point;
    public float waitTime;
}
