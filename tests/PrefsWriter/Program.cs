using System.Globalization;
using NightHorde.Engine;

// The durability test's victim: saves the preference store as often as it can, the way the game saves it every
// frame, and prints each counter once its save has returned, until the test kills it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: NightHorde.PrefsWriter FOLDER");
    return 2;
}

var store = new PrefsStore();
store.Open(args[0]);
if (store.StartupNotice is not null)
{
    Console.Error.WriteLine(store.StartupNotice);
    return 3;
}

var counter = store.GetInt("counter", 0);
var filler = new string('x', 4096);
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetFloat("seconds", counter / 60f);

    // Saves of changing length, so a kill can land in the middle of a longer write.
    store.SetString("note", filler[..(counter * 397 % filler.Length)]);
    store.Save();
    Console.Out.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
