/*
 * Searches a list by object identity, ignoring any Equals override.
 */
namespace Tessary.Platform.Scene;

internal static class ListExtensions
{
    public static int IndexOfReference<T>(this List<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        // SceneGraph.RemoveRoot relies on -1 to skip RemoveAt.
        return -1;
    }
}
