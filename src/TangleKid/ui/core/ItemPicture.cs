using Engine;

namespace TangleKid;

/// <summary>Puts an item's drawn picture on an image; an item without one keeps the image's own icon.</summary>
public static class ItemPicture
{
    public static void Show(Image? image, string? path)
    {
        if (image == null || string.IsNullOrEmpty(path) || Resources.Resolve(path, new[] { ".png" }) == null) return;
        image.sprite = Resources.Load<Sprite>(path) ?? image.sprite;
    }
}
