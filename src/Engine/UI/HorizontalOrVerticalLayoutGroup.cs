/*
 * Stacks children along one axis, which the two sealed classes at the end choose through vertical.
 * preferredSize adds up child sizes and gaps along that axis and takes the largest across it.
 * Arrange uses that total to align the whole run, then walks a cursor from child to child.
 */
using System.Numerics;

namespace Engine;

/// <summary>A row or column of children, <see cref="spacing"/> apart; optionally stretched across the other axis.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth, childForceExpandHeight;
    public bool childControlWidth, childControlHeight;

    protected abstract bool vertical { get; }

    public override Vector2 preferredSize
    {
        get
        {
            var kids = ActiveChildren();
            float along = 0, across = 0;
            foreach (var k in kids)
            {
                var s = ChildSize(k);
                along += vertical ? s.Y : s.X;
                across = MathF.Max(across, vertical ? s.X : s.Y);
            }
            // Three children have two gaps; the guard keeps an empty group from subtracting one.
            if (kids.Count > 1) along += spacing * (kids.Count - 1);
            return vertical ? new Vector2(across + padding.horizontal, along + padding.vertical)
                            : new Vector2(along + padding.horizontal, across + padding.vertical);
        }
    }

    public override void Arrange()
    {
        var kids = ActiveChildren();
        var r = rectTransform.rect;
        var pref = preferredSize;
        float innerW = r.width - padding.horizontal, innerH = r.height - padding.vertical;
        // The run is aligned as one block: a column 400 high whose content needs 300 starts 50
        // lower when centred. Content that is too long gets offset 0 and runs past the far edge.
        float pos = vertical ? padding.top + AlignOffset(r.height - pref.Y, false) : padding.left + AlignOffset(r.width - pref.X, true);
        foreach (var k in kids)
        {
            var s = ChildSize(k);
            if (vertical)
            {
                // Stretching leaves no free width, so childAlignment then has no effect across the
                // column. Heights along the column stay as ChildSize gave them.
                if (childControlWidth || childForceExpandWidth) s.X = innerW;
                float x = padding.left + AlignOffset(innerW - s.X, true);
                Place(k, x, pos, s);
                pos += s.Y + spacing;
            }
            else
            {
                if (childControlHeight || childForceExpandHeight) s.Y = innerH;
                float y = padding.top + AlignOffset(innerH - s.Y, false);
                Place(k, pos, y, s);
                pos += s.X + spacing;
            }
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override bool vertical => false; }
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override bool vertical => true; }
