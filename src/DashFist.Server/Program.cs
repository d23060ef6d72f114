/*
 * Picks one job from the arguments: help, a verify worker, seeding or, by default, the web
 * service.
 */
using DashFist.Server;

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(ServerSettings.Help);
    return 0;
}
if (args.Length > 0 && args[0] == "verify-worker") return VerifyWorkerCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == "seed") return await SeedCommand.RunAsync(args[1..]);
// Only InvalidOperationException becomes a plain message and exit code 2; others propagate.
try
{
    var app = await ServiceHost.BuildAsync(args);
    await app.RunAsync();
    return 0;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
