using Vexlar.Server;

if (!BackendSettings.TryFromCommandLine(args, Environment.GetEnvironmentVariable, out var settings, out var error))
{
    bool help = error == BackendSettings.Usage;
    (help ? Console.Out : Console.Error).WriteLine(help ? error : "Vexlar.Backend: " + error + " (see --help)");
    return help ? 0 : 2;
}
var app = BackendServer.Build(settings);
app.Run();
return 0;
