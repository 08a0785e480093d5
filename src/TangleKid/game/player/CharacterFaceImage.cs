using Engine;

namespace TangleKid;

public enum FaceTypeImage { idle = 0, die = 1, win = 2, hit = 3 }

/// <summary>The hero's face: a picture on the face's own material, picked at random per expression.</summary>
public sealed class CharacterFaceImage : Component
{
    public MeshRenderer? renderer;
    public Texture2D[] idle = Array.Empty<Texture2D>();
    public Texture2D[] die = Array.Empty<Texture2D>();
    public Texture2D[] win = Array.Empty<Texture2D>();
    public Texture2D[] hit = Array.Empty<Texture2D>();
    [NonSerializedField] public FaceTypeImage current;

    protected override void Awake()
    {
        // Its own copy: faces of two bodies never change each other.
        if (renderer != null) _ = renderer.material;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
    }

    public void SetFace(FaceTypeImage type)
    {
        var pool = type switch { FaceTypeImage.die => die, FaceTypeImage.win => win, FaceTypeImage.hit => hit, _ => idle };
        if (pool.Length == 0 || renderer == null) return;
        var pick = pool[GameRandom.cosmetic.Range(0, pool.Length)];
        if (pick == null) return;
        renderer.material.mainTexture = pick;
        current = type;
    }
}
