using System.Diagnostics;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Persistence;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// A game's use of a preference file, scripted step by step, so a test can run two of them at once on one
/// profile. Steps: open (the store on FILE), set:KEY=NUMBER, save, touch:FILE (say a step is done), wait:FILE (until another process
/// touched it, at most 60 s), close (save and release the profile).
/// </summary>
public static class PreferenceScript
{
    public static int Run(string[] args)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        Preferences? prefs = null;
        foreach (var step in args[1..])
        {
            int colon = step.IndexOf(':');
            string verb = colon < 0 ? step : step[..colon], arg = colon < 0 ? "" : step[(colon + 1)..];
            switch (verb)
            {
                case "open":
                    prefs = new Preferences(args[0], log);
                    break;
                case "set":
                    var kv = arg.Split('=');
                    prefs!.SetInt(kv[0], int.Parse(kv[1]));
                    break;
                case "save":
                    if (!prefs!.Save()) return 1;
                    break;
                case "touch":
                    File.WriteAllText(arg, "");
                    break;
                case "wait":
                    var sw = Stopwatch.StartNew();
                    while (!File.Exists(arg))
                    {
                        if (sw.Elapsed > TimeSpan.FromSeconds(60)) { Console.Error.WriteLine($"gave up waiting for {arg}"); return 1; }
                        Thread.Sleep(20);
                    }
                    break;
                case "close":
                    if (!prefs!.Save()) return 1;
                    prefs.Dispose();
                    break;
                default:
                    Console.Error.WriteLine($"unknown step {step}");
                    return 2;
            }
        }
        return 0;
    }
}
