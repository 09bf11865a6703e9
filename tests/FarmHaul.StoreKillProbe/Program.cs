using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

// Writes key i = i * 7 (and a float beside it) forever, telling after each write returned which i it was.
// The crash test kills this process at a random moment and checks that every reported write is on disk.
string dir = args[0];
using var log = DevLog.InMemory();
var store = SqliteStore.Open(dir, log);
for (int i = 0; ; i++)
{
    store.SetInt($"k{i}", i * 7);
    store.SetFloat($"f{i}", i * 0.5f);
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
