/*
 * Reads and sets the size, opacity and draw order of UI elements given any component on them. The
 * helpers fetch the component they need from the element's object and add it when absent, so even
 * a size getter can change the object.
 */
using System.Numerics;
using Engine;

namespace NuvoFramework;

public static partial class Utility
{
    /// <summary>Helpers on UI elements' layout rectangles, opacity and draw order.</summary>
    public static class UILayout
    {
        /// <summary>
        /// Tries the argument itself, then its object, and only then adds a RectTransform.
        /// </summary>
        private static RectTransform RT(Component ui) => ui as RectTransform ?? ui.GetComponent<RectTransform>() ?? ui.gameObject.AddComponent<RectTransform>();

        public static float GetWidth(Component _UI) => RT(_UI).rect.width;
        public static float GetHeight(Component _UI) => RT(_UI).rect.height;
        public static Vector2 GetSize(Component _UI) => RT(_UI).rect.size;

        public static void SetWidth(Component _UI, float _width) => RT(_UI).SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, _width);
        public static void SetHeight(Component _UI, float _height) => RT(_UI).SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, _height);

        public static void SetSize(Component _UI, Vector2 _size)
        {
            SetWidth(_UI, _size.X);
            SetHeight(_UI, _size.Y);
        }

        public static CanvasGroup SetAlpha(Component _UI, float alpha)
        {
            var g = _UI.GetComponent<CanvasGroup>() ?? _UI.gameObject.AddComponent<CanvasGroup>();
            g.alpha = alpha;
            return g;
        }

        public static Canvas SetOrder(Component _UI, int _order)
        {
            var c = _UI.GetComponent<Canvas>() ?? _UI.gameObject.AddComponent<Canvas>();
            // A nested canvas follows its parent's order unless this flag is set, so sortingOrder
            // alone would have no effect.
            c.overrideSorting = true;
            c.sortingOrder = _order;
            return c;
        }

        /// <summary>
        /// Tests the event system's selected object, not what lies under the pointer.
        /// </summary>
        public static bool IsTouchNotOnUI() => EventSystem.current.currentSelectedGameObject == null;

        /// <summary>
        /// Maps 0–255 channels to 0–1 without clamping here: 51 becomes 0.2.
        /// </summary>
        public static Color NewColor(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    }
}
