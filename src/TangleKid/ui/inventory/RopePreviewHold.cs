using Engine;

namespace TangleKid;

/// <summary>
/// A rope popup's hold on the shared rope viewer: opens it once, shows the equipped character throwing the rope, and
/// closes it once, so a popup that closes twice (or never showed a rope) never takes another popup's hold away.
/// </summary>
public sealed class RopePreviewHold
{
    public bool held { get; private set; }

    public void Show(RawImage? preview, int ropeNo)
    {
        if (RopeViewer.Current is not { } viewer) return;
        if (!held) { viewer.Open(); held = true; }
        if (preview != null && viewer.texture != null) preview.texture = viewer.texture;
        viewer.StartPlay(UserDataManager.instance!.GetSelectCharacterNo, ropeNo);
    }

    public void Release()
    {
        if (!held) return;
        held = false;
        RopeViewer.Current?.Close();
    }
}
