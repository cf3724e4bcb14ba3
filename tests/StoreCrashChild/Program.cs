using Engine.Storage;

// Saves a profile of many keys over and over until it is killed; the store tests kill it at random moments
// and check that what is left on disk is one whole profile.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreCrashChild <folder>");
    return 2;
}

const int Keys = 200;
var names = new string[Keys];
for (int i = 0; i < Keys; i++) names[i] = $"key{i:D3}";

var store = SettingsStore.Open(args[0], line => Console.Error.WriteLine(line));
int counter = store.GetInt(names[0]) + 1;
bool announced = false;
while (true)
{
    foreach (var name in names) store.SetInt(name, counter);
    store.SetString("note", $"round {counter}");
    store.Save();
    if (!announced)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
        announced = true;
    }
    counter++;
}
