using System.Globalization;
using Engine.Services;
using Engine.Testing;

// Appends service records of many lengths to the file named by the first argument, as fast as it can, as
// the writer named by the second, rolling the file over at the size given by the fourth.
if (args.Length != 4
    || !int.TryParse(args[2], CultureInfo.InvariantCulture, out int count)
    || !long.TryParse(args[3], CultureInfo.InvariantCulture, out long rollOverBytes))
{
    Console.Error.WriteLine("usage: RecordWriter <record file> <writer name> <records> <roll-over bytes>");
    return 2;
}
using var host = new HeadlessHost();
host.World.Log.Written += entry => Console.Error.WriteLine(entry);
var recorder = new ServiceRecorder(host.World, args[0]) { MaxBytes = rollOverBytes };
for (int i = 0; i < count; i++)
    recorder.Write("logEvent", "stress", [new("writer", args[1]), new("index", i), new("pad", new string((char)('a' + i % 26), i * 37 % 3000))]);
return 0;
