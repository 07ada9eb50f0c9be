/*
 * Returns a dictionary to DictionaryPool, which throws unless it is in use.
 */
namespace Client.Common;

public static class XDictionaryPool
{
    public static void Free<TKey, TValue>(this Dictionary<TKey, TValue> dictionary)
        where TKey : notnull => DictionaryPool<TKey, TValue>.Free(dictionary);
}
