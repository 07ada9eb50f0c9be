using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.Utility;

/// <summary>Game-side helpers: room-item skin names, clearing a container, box corners, chunking and picks.</summary>
public static class UtilEx
{
    private const int ItemsPerRoom = 8;
    private const int BoxCornerCount = 8;

    /// <summary>The country folder of each room's items, room 1 first.</summary>
    private static readonly string[] RoomFolders =
    [
        "USA/", "England/", "France/", "Italy/", "Korea/", "Japan/",
        "Egypt/", "Australia/", "Singapore/", "China/", "India/", "Brazil/",
    ];

    /// <summary>The skin of a room item in the room skeleton: its room's folder and its name ("France/I3_5").</summary>
    public static string NameSkin(ERoomItem item)
    {
        int value = (int)item;
        if (value < 0 || value >= RoomFolders.Length * ItemsPerRoom)
        {
            throw new ArgumentOutOfRangeException(nameof(item), item, null);
        }
        return RoomFolders[value / ItemsPerRoom] + item.ToString();
    }

    /// <summary>Destroys at once every direct child's object, last child first; the transform itself stays.</summary>
    public static void Clear(Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.DestroyImmediate(transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Writes the eight corners into array[0..7] without allocating, x outermost and z innermost.</summary>
    public static void GetPointsNoAlloc(Bounds bounds, Vector3[] array)
    {
        if (array.Length < BoxCornerCount)
        {
            throw new IndexOutOfRangeException($"The corner array holds {array.Length} points; a box has {BoxCornerCount}.");
        }
        Vector3 min = bounds.Min;
        Vector3 max = bounds.Max;
        array[0] = new Vector3(min.X, min.Y, min.Z);
        array[1] = new Vector3(min.X, min.Y, max.Z);
        array[2] = new Vector3(min.X, max.Y, min.Z);
        array[3] = new Vector3(min.X, max.Y, max.Z);
        array[4] = new Vector3(max.X, min.Y, min.Z);
        array[5] = new Vector3(max.X, min.Y, max.Z);
        array[6] = new Vector3(max.X, max.Y, min.Z);
        array[7] = new Vector3(max.X, max.Y, max.Z);
    }

    public static Bounds BoundsFromCorners(Vector3[] corners) => Client.Common.Common.BoundsFromCorners(corners);

    public static bool CalculateIdealCount(float availableSpace, float minSize, float maxSize, int defaultCount, out int count, out float size) =>
        Corvel.Common.Util.CalculateIdealCount(availableSpace, minSize, maxSize, defaultCount, out count, out size);

    public static Vector2 Change(Vector2 vector, float? x = null, float? y = null) => new(x ?? vector.X, y ?? vector.Y);

    /// <summary>The element at <paramref name="i"/> clamped into the list; the list must not be empty.</summary>
    public static T GetClamped<T>(IList<T> source, int i) => source[Math.Clamp(i, 0, source.Count - 1)];

    /// <summary>Lazy chunks of <paramref name="size"/> elements (the last may be shorter). A list's count is read
    /// again at every step, so a list that grows meanwhile yields more chunks. Size 0 is rejected.</summary>
    public static IEnumerable<IEnumerable<T>> Split<T>(IList<T> array, int size)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfZero(size);
        return Chunks(array, size);
    }

    /// <summary>Draws an index first, also for an empty collection, which gives (default, −1).</summary>
    public static (T? Item, int Index) PickRandomIncludeIndex<T>(IList<T> collection)
    {
        if (collection is null)
        {
            throw Error.ArgumentNull("collection", string.Empty);
        }
        int index = RandomInstance.This.Next(0, collection.Count);
        return collection.Count == 0 ? (default, -1) : (collection[index], index);
    }

    private static IEnumerable<IEnumerable<T>> Chunks<T>(IList<T> source, int size)
    {
        for (int i = 0; i < (float)source.Count / size; i++)
        {
            yield return source.Skip(i * size).Take(size);
        }
    }

    /// <summary>Number 1: hides darks[0] and shows lights[0]; 2: the same for the first two of each; 3: hides every
    /// dark and shows every light; any other number: shows every dark and hides every light. Images not named
    /// are left as they are.</summary>
    public static void ActiveObject(Image[] darks, Image[] lights, int number)
    {
        ArgumentNullException.ThrowIfNull(darks);
        ArgumentNullException.ThrowIfNull(lights);
        switch (number)
        {
            case 1:
                darks[0].SceneObject.SetActive(false);
                lights[0].SceneObject.SetActive(true);
                break;
            case 2:
                for (int i = 0; i < 2; i++)
                {
                    darks[i].SceneObject.SetActive(false);
                    lights[i].SceneObject.SetActive(true);
                }
                break;
            default:
                bool lit = number == 3;
                foreach (Image dark in darks)
                {
                    dark.SceneObject.SetActive(!lit);
                }
                foreach (Image light in lights)
                {
                    light.SceneObject.SetActive(lit);
                }
                break;
        }
    }
}
