using Engine.Logging;
using Engine.Storage;

// Saves a counter and a text derived from it, over and over, into the preference file named by the
// first argument, and reports each save on standard output. A test kills it at any moment.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PreferenceWriter <preference file>");
    return 2;
}
var log = new Log();
log.Written += entry => Console.Error.WriteLine(entry);
var store = new PreferenceStore(args[0], log);
for (int counter = store.GetInt("counter", -1) + 1; ; counter++)
{
    store.SetInt("counter", counter);
    store.SetFloat("half", counter / 2f);
    store.SetString("text", TextFor(counter));
    store.Save();
    Console.Out.WriteLine(counter);
    Console.Out.Flush();
}

// Long enough that a save takes several write calls, so a kill often lands inside one.
static string TextFor(int counter) => new((char)('a' + counter % 26), 20_000 + counter % 1000);
