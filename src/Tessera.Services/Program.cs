// The services as a program of their own: `dotnet run --project src/Tessera.Services -- --urls http://127.0.0.1:5080`.
using Tessera.Services;

if (!StandaloneOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"Tessera.Services: {error}");
    Console.Error.WriteLine(StandaloneOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(StandaloneOptions.Usage);
    return 0;
}

var content = options.ContentRoot ?? ContentFolder.Find(Environment.CurrentDirectory, AppContext.BaseDirectory);
if (content is null || !Directory.Exists(content))
{
    Console.Error.WriteLine(content is null
        ? "Tessera.Services: no content folder with bundles found; name one with --content DIR"
        : $"Tessera.Services: the content folder '{content}' does not exist");
    Console.Error.WriteLine(StandaloneOptions.Usage);
    return 2;
}

ServicesHost host;
try
{
    host = await ServicesHost.StartAsync(new ServicesSettings
    {
        ContentRoot = content,
        Urls = options.Urls,
        RemoteConfigFile = options.RemoteConfigFile,
        SettingsFile = options.SettingsFile,
        DataDir = options.DataDir,
        EventsCap = options.EventsCap,
    }, ownsConsole: true, CancellationToken.None);
}
catch (Exception e) when (e is IOException or InvalidOperationException or FormatException or ArgumentException)
{
    // A port already taken, an address Kestrel cannot read, an event store that cannot be opened: say so in one
    // line rather than a stack trace.
    Console.Error.WriteLine($"Tessera.Services: cannot start on {options.Urls}: {e.Message}");
    return 1;
}

await using (host)
{
    Console.WriteLine($"Tessera services listening on {host.BaseUrl} (content: {Path.GetFullPath(content)}, "
        + $"events: {Path.GetFullPath(options.DataDir)})");
    // Ctrl+C and SIGTERM reach the console lifetime, which ends this wait and lets the server drain.
    await host.WaitForShutdownAsync();
}

return 0;
