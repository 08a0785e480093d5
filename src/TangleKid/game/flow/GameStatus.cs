namespace TangleKid;

/// <summary>
/// The words a headless run ends with ("state=Ready"). The start-up reports Loading/Ready; once the play flow
/// exists it reports its own state and stage.
/// </summary>
public static class GameStatus
{
    public static string Describe()
    {
        var state = GamePlayManager.IsInstance() ? GamePlayManager.instance!.Describe()
            : GameManager.IsInstance() ? $"state={GameManager.instance!.state}" : "state=Loading";
        return $"{state} popup={TopPopup()}";
    }

    /// <summary>The name of the popup on top of the stack, or "none".</summary>
    public static string TopPopup() =>
        UIManager.IsInstance() && UIManager.instance!.GetPopupManager is { currentPopup.Count: > 0 } pm ? pm.currentPopup[^1].gameObject.name : "none";
}
