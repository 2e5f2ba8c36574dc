/*
 * Reads the command line into a port and a table of faults by path, starts DevServer with them,
 * and waits for a stop signal. An argument that fails its case's checks ends the run with exit
 * code 2 before the server starts. Leaving the top level disposes the server.
 */
using Hush.DevServices;

// Usage: Hush.DevServices [--port N] [--fault PATH=notfound|servererror|malformed|slow|empty|noad|refused|reset|stall|slowbody|truncated|oversized|wrongtype|redirectloop|badscheme]...
// Prints "listening on http://127.0.0.1:PORT" once ready, then serves until stopped.
int port = 0;
var faults = new Dictionary<string, Fault>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p is >= 0 and <= 65535:
            port = p;
            i++;
            break;
        case "--fault" when i + 1 < args.Length && args[i + 1].Split('=', 2) is [var path, var kind]
                            && path.StartsWith('/') && Enum.TryParse<Fault>(kind, ignoreCase: true, out var f):
            faults[path] = f;
            i++;
            break;
        default:
            Console.Error.WriteLine($"Hush.DevServices: cannot use '{args[i]}'. Usage: [--port N] [--fault /PATH=notfound|servererror|malformed|slow|empty|noad|refused|reset|stall|slowbody|truncated|oversized|wrongtype|redirectloop|badscheme]");
            return 2;
    }
}
await using var server = await DevServer.StartAsync(port, faults);
Console.WriteLine($"listening on {server.BaseUrl}");
var stop = new TaskCompletionSource();
// Cancel keeps Ctrl+C from ending the process at once, so the server is disposed; TrySetResult
// tolerates both handlers firing.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
await stop.Task;
return 0;
