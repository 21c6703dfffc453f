using System.Globalization;
using Liftoff.Engine;

// Saves a rising counter through the real settings store as fast as it can, printing each value once its save
// has returned, so a test can kill it at any moment and know what was committed.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Liftoff.SaveLoop SETTINGS_FILE");
    return 2;
}

var store = new FileSettingsStore(args[0]);
var padding = new string('p', 4096);
store.SetString("Padding", padding);
for (var counter = store.GetInt("Counter") + 1; ; counter++)
{
    store.SetInt("Counter", counter);
    Console.Out.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
