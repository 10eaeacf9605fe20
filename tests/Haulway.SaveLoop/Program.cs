using Haulway.Engine;

// Saves the settings of the folder given as its argument over and over, counting on from the stored count, until it
// is killed (or, should no one kill it, after a bounded number of saves). After its first two saves (from then on a
// backup must exist) it prints one line, so the test knows when to start killing.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Haulway.SaveLoop DIR");
    return 2;
}

PlayerPrefs.Initialize(args[0]);
const int MostSaves = 100_000;
var first = PlayerPrefs.GetInt("count") + 1;
for (var count = first; count < first + MostSaves; count++)
{
    PlayerPrefs.SetInt("count", count);
    PlayerPrefs.SetString("padding", new string('x', count % 997));
    PlayerPrefs.Save();
    if (count == first + 1)
    {
        Console.WriteLine("saving");
    }
}

return 0;
