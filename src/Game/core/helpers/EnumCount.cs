namespace Tessary;

/// <summary>The number of names of an enumeration, asked of the runtime once per type.</summary>
public static class EnumCount
{
    public static int Get<T>()
        where T : struct, Enum
    {
        if (Cache<T>.Count < 0)
        {
            Cache<T>.Count = Enum.GetNames<T>().Length;
        }

        return Cache<T>.Count;
    }

    private static class Cache<T>
        where T : struct, Enum
    {
        public static int Count = -1;
    }
}
