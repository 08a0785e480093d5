namespace TangleKid;

/// <summary>
/// What the screens ask of the play flow and the stage list: the buttons' actions and the act layout. A world
/// service the UI registers when it starts (<c>World.Current.Find&lt;IUIPlayFlow&gt;()</c>; none without a play flow).
/// </summary>
public interface IUIPlayFlow
{
    int stageNo { get; }
    /// <summary>Play is open: touches reach the hero and the play can still end.</summary>
    bool isPlaying { get; }
    int stageCount { get; }
    int GetActNoByStageNo(int stageNo);
    List<int> GetActStageList(int actNo);
    int GetTotalStageNo(int actNo, int stageNo);

    void StartPlay();
    /// <summary>Advert stages, numbered from 1 apart from the regular ones.</summary>
    int adsStageCount { get; }
    void StartPlay(int stageNo);
    void StartPlayADSStage(int stageNo);
    void ExitPlay(bool exitForce);
    void SkipStage(bool inResult);
    void TouchCancel();
    void ReplayStage();
    void LoadStageDebug(int mode);
    void CheckChangeCharacter();
    void CheckChangeRope();
    void SetStageColor(int index);
    bool isNetworkReachable { get; }
}
