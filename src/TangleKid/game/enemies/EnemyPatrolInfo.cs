using Engine;

namespace TangleKid;

/// <summary>An enemy's patrol route and where along it the enemy is.</summary>
public sealed class EnemyPatrolInfo : Component
{
    public PatrolType type;
    public List<PatrolPoint> pointList = new();
    [NonSerializedField] public int currentIndex = -1;
    [NonSerializedField] public int dir = 1;

    /// <summary>Advances along the route; false when the route has ended or has fewer than 2 points.</summary>
    public bool GetNextPoint(out PatrolPoint? info)
    {
        info = null;
        int count = pointList.Count;
        if (count < 2) return false;
        switch (type)
        {
            case PatrolType.Repeat:
                currentIndex = currentIndex + 1 >= count ? 0 : currentIndex + 1;
                break;
            case PatrolType.Once:
                if (currentIndex + 1 >= count) return false;
                currentIndex++;
                break;
            default:
                if (dir >= 0)
                {
                    currentIndex++;
                    // The last point is given twice in a row: once arriving, once turning back.
                    if (currentIndex >= count) { currentIndex = count - 1; dir = -1; }
                }
                else
                {
                    currentIndex--;
                    if (currentIndex < 0) { currentIndex = 1; dir = 1; }
                }
                break;
        }
        info = pointList[currentIndex];
        return true;
    }
}
