/*
 * Runs the development backend from the command line: reads the options, starts the server, prints
 * its addresses and waits for SIGINT or SIGTERM. The exit code is 0 after help or a normal stop, 1
 * when starting fails with an I/O error, and 2 for a bad option or seed.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Tovo.DevBackend;

// The development backend as a program of its own: dotnet run --project devbackend -- --port N
var options = new DevBackendOptions { Port = 18080, HttpsPort = 18443, LogRequests = true };
for (int i = 0; i < args.Length; i++)
{
    // Steps i onto the option's value, so that the loop does not read the value as an option of
    // its own.
    string Next() => i + 1 < args.Length ? args[++i] : "";
    int Port(string value)
    {
        // NumberStyles.None takes digits only, so "-1" and "+80" do not parse; 65536 parses but
        // fails the range check.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p <= 65535) return p;
        Console.Error.WriteLine($"{args[i - 1]} needs a port number from 0 (any free port) to 65535, not \"{value}\"");
        Environment.Exit(2);
        // Not reached, since Exit ends the process; the compiler still wants a value.
        return 0;
    }
    switch (args[i])
    {
        case "--port": options.Port = Port(Next()); break;
        case "--https-port": options.HttpsPort = Port(Next()); break;
        case "--seed": options.SeedPath = Next(); break;
        case "--scheme": options.MessageScheme = Next(); break;
        case "--quiet": options.LogRequests = false; break;
        case "--state": options.StatePath = Next(); break;
        case "--reset": options.ResetState = true; break;
        case "--help" or "-h":
            Console.WriteLine("usage: devbackend [--port N (18080, 0 = free)] [--https-port N (18443)] [--seed file.json] [--scheme vexordev|vexorofficial] [--quiet] [--state file.json (keep the state there between runs)] [--reset (start from the seed)]");
            return 0;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (see --help)");
            return 2;
    }
}

// FileNotFoundException is an IOException, so a missing seed is caught here rather than risk being
// reported below as a port problem.
if (options.SeedPath is { } seedPath && !File.Exists(seedPath))
{
    Console.Error.WriteLine($"seed file not found: {seedPath}");
    return 2;
}
DevBackendServer server;
try
{
    server = await DevBackendServer.StartAsync(options);
}
catch (IOException e)
{
    Console.Error.WriteLine($"cannot listen on 127.0.0.1:{options.Port} / {options.HttpsPort}: {e.Message} (pick other ports with --port and --https-port)");
    return 1;
}
catch (System.Text.Json.JsonException e)
{
    Console.Error.WriteLine($"the seed is not valid: {e.Message}");
    return 2;
}
// Disposes the server when the program returns; QuietLifetime takes no signals, so nothing in the
// host does this on Ctrl+C.
await using var _ = server;
var urls = server.Urls;
if (server.StateProblem != null) Console.Error.WriteLine($"the kept state in {server.StateFile!.Path} was not used: {server.StateProblem}");
else if (server.StateFile != null) Console.WriteLine($"  state kept in {server.StateFile.Path}");
Console.WriteLine($"Tovo development backend listening on {urls.BaseUrl} (HTTP) and {urls.HttpsBaseUrl} (HTTPS, self-signed)");
Console.WriteLine($"  app environment: protocol http, host {urls.WebHost}, port 8080; s3Domain {urls.S3Domain}");
Console.WriteLine($"  home page {urls.BaseUrl}/home   Wi-Fi spot {urls.OAuthLogin}   events {urls.EventsUrl}");
Console.WriteLine($"  settings {urls.BaseUrl}/admin/settings   spot certificate SPKI sha256 {server.Certificate.SpkiSha256Base64}");
Console.WriteLine("Press Ctrl+C to stop.");

var stop = new TaskCompletionSource();
// Cancel suppresses the default termination, leaving time for the disposal above. TrySetResult
// tolerates a second signal, where SetResult would throw.
void Stop(PosixSignalContext ctx) { ctx.Cancel = true; stop.TrySetResult(); }
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
await stop.Task;
Console.WriteLine("Stopping.");
return 0;
