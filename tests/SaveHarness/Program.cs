using Kravelith;
using Kravelith.Engine;

// Usage: Kravelith.SaveHarness <data folder>
// Enters slot 0 and saves with coin = 1, 2, 3, ... for ever, printing "saved N" after each save,
// so that the parent can kill it at any moment and check what the file holds.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Kravelith.SaveHarness <data folder>");
    return 64;
}
var runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
runtime.DataFolder.Use(args[0]);
runtime.Scenes.Register("Harness", _ => { });
runtime.Scenes.LoadNow("Harness");

var data = PlayerData.Instance;
data.Init();
data.CreateData(0, 3);
data.LoadData(0);
// A large save makes the write take long enough to be cut in the middle.
// Its bulk is owned items of the item table, which the save's reader keeps.
for (int i = 0; i < 20000; i++) data.playerData!.itemDataParam.items.Add("3");

for (int n = 1; ; n++)
{
    data.Coin = n;
    data.SaveData();
    Console.Out.WriteLine("saved " + n);
    Console.Out.Flush();
}
