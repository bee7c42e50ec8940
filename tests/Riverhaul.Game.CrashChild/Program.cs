using Riverhaul.Game.CrashChild;

// The game on the headless host, driven to one moment of play on a data folder and then held
// there (or kept running frames) until something kills the process: no quit handling ever runs.
//
//   dotnet Riverhaul.Game.CrashChild.dll --data-dir DIR --moment NAME [--run-on]
string? dataDirectory = null;
string? moment = null;
bool runOn = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--data-dir" when i + 1 < args.Length:
            dataDirectory = args[++i];
            break;
        case "--moment" when i + 1 < args.Length:
            moment = args[++i];
            break;
        case "--run-on":
            runOn = true;
            break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'");
            return 2;
    }
}
if (dataDirectory is null || moment is null || !CrashMoments.All.Contains(moment))
{
    Console.Error.WriteLine("usage: --data-dir DIR --moment NAME [--run-on]; moments: " + string.Join(", ", CrashMoments.All));
    return 2;
}

var host = CrashMoments.Boot(dataDirectory);
CrashMoments.Reach(host, moment);
Console.Out.WriteLine("AT " + moment);
Console.Out.Flush();
if (!runOn)
    Thread.Sleep(Timeout.Infinite);
for (long cycle = 1; ; cycle++)
{
    CrashMoments.RunOn(host, moment);
    Console.Out.WriteLine("CYCLE " + cycle);
    Console.Out.Flush();
}
