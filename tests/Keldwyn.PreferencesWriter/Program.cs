using Keldwyn.Engine;

// Usage: Keldwyn.PreferencesWriter <store file>
// Writes "key<i>" = i for i = 0, 1, 2, ... and prints "committed <i>" after each write has returned,
// until the parent kills it. The parent then checks that every reported write is in the file.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Keldwyn.PreferencesWriter <store file>");
    return 2;
}
Log.SetSinks();
using PreferencesStore store = PreferencesStore.Open(args[0]);
if (!store.IsPersistent)
{
    Console.Error.WriteLine("the store did not open");
    return 1;
}
for (int i = 0; ; i++)
{
    store.SetInt("key" + i, i);
    store.SetString("text" + i, "value " + i);
    Console.Out.WriteLine("committed " + i);
    Console.Out.Flush();
}
