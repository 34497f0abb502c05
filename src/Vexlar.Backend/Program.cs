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
var app = BackendServer.Build(settings);
app.Run();
return 0;
