using Vexlar.Server;

var parsed = BackendSettings.FromCommandLine(args, Environment.GetEnvironmentVariable);
if (parsed.ShowHelp)
{
    Console.Out.WriteLine(BackendSettings.Usage);
    return 0;
}
if (parsed.Settings is not { } settings)
{
    Console.Error.WriteLine("Vexlar.Backend: " + parsed.Error + " (see --help)");
    return 2;
}
WebApplication app;
try
{
    app = BackendServer.Build(settings);
}
catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or ArgumentException)
{
    // A store that cannot be reached or a data folder that cannot be written: one line, not a stack trace.
    Console.Error.WriteLine("Vexlar.Backend: cannot start: " + e.Message);
    return 1;
}
app.Run();
return 0;
