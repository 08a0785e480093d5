/*
 * Finds components on descendants by a slash-separated path of object names. The look-ups share
 * Find, which goes down one child level per name and gives null at the first name without a match.
 */
using Engine;

namespace NuvoFramework;

/// <summary>Base of the framework's UI components: look-ups of components on descendants by path.</summary>
public class BaseComponent : Component
{
    public T? GetCompoentWithPath<T>(string objPath) where T : Component => GetCompoentWithParent<T>(transform, objPath);

    public static T? GetCompoentWithParent<T>(Transform parent, string objPath) where T : Component =>
        Find(parent, objPath)?.GetComponent<T>();

    public T? GetOrAndCompoentWithPath<T>(string objPath) where T : Component
    {
        var t = Find(transform, objPath);
        if (t == null) return null;
        // Adds the component only when the object exists but lacks it; objects on the path are not
        // created.
        return t.GetComponent<T>() ?? t.gameObject.AddComponent<T>();
    }

    internal static Transform? Find(Transform parent, string path)
    {
        var t = parent;
        // Empty parts are dropped, so "/a//b/" walks a then b, and "" yields the parent itself.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (int i = 0; i < t.childCount; i++)
                if (t.GetChild(i).name == part) { next = t.GetChild(i); break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }
}
