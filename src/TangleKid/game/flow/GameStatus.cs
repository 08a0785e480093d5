namespace TangleKid;

/// <summary>
/// The words a headless run ends with ("state=Ready"). The start-up reports Loading/Ready; once the play flow
/// exists it reports its own state and stage.
/// </summary>
public static class GameStatus
{
    public static string Describe()
    {
        if (GamePlayManager.IsInstance()) return GamePlayManager.instance!.Describe();
        return GameManager.IsInstance() ? $"state={GameManager.instance!.state}" : "state=Loading";
    }
}
