using System.Globalization;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.PrefsWriter;

// Saves stored settings in a tight loop until it is killed; the kill test reads the file afterwards.
// Every save writes the same counter into every key, so a torn or mixed file is easy to spot.
// Prints "running <counter>" once loaded, then each counter once its save has returned.

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Lurker.PrefsWriter <settings file>");
    return 2;
}

// Stored settings belong to a game host; this one never runs a frame.
using var host = new GameHost();
Prefs.Use(new FilePrefsStore(args[0]));
int counter = Prefs.GetInt("counter");
Console.WriteLine("running " + counter.ToString(CultureInfo.InvariantCulture));

// Long values make each write take a while, so kills land inside writes too.
string padding = new('x', 400);
while (true)
{
    counter++;
    string text = counter.ToString(CultureInfo.InvariantCulture);
    Prefs.SetInt("counter", counter);
    for (int i = 0; i < PrefsWriterKeys.Count; i++)
    {
        Prefs.SetInt(PrefsWriterKeys.Int(i), counter);
        Prefs.SetString(PrefsWriterKeys.Text(i), text + padding);
    }
    Prefs.Save();
    Console.WriteLine(text);
}
