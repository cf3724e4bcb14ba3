using Engine.Storage;

// Saves a profile of many keys over and over until it is killed; the store tests kill it at random moments
// and check that what is left on disk is one whole profile. The saves only hand snapshots to the store's writer
// thread, so the kills land in the middle of its writes, syncs and renames.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreCrashChild <folder>");
    return 2;
}

const int Keys = 200;
var names = new string[Keys];
for (int i = 0; i < Keys; i++) names[i] = $"key{i:D3}";

var store = SettingsStore.Open(args[0], line => Console.Error.WriteLine(line), exclusive: true);
int counter = store.GetInt(names[0]) + 1;
bool announced = false;
while (true)
{
    foreach (var name in names) store.SetInt(name, counter);
    store.SetString("note", $"round {counter}");
    store.Save();
    if (!announced)
    {
        // This run's first profile is on disk before the kills begin, so each round moves the profile forward.
        if (!store.WaitForDisk(TimeSpan.FromSeconds(10))) return 1;
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
        announced = true;
    }
    counter++;
}
