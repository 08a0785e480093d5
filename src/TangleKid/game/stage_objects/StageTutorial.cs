using Engine;

namespace TangleKid;

/// <summary>A hint marker at a fixed place, hidden with its linked hints once the web is aimed through it.</summary>
public sealed class StageTutorial : Component, IStageTutorial
{
    public GameObject[] linkList = Array.Empty<GameObject>();

    public void Hide() => HideTutorial();

    public void HideTutorial()
    {
        StageTutorialEnemy.HideLinks(linkList);
        GetComponent<StageCameraTarget>()?.Hide();
        gameObject.SetActive(false);
    }
}
