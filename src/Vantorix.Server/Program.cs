/*
 * Turns the command line into options, runs one server until it is asked to stop, and reports the
 * result as the exit code: 0 for help or a normal stop, 1 for an expected exception, 2 for bad
 * options.
 */
using Vantorix.Server;

var options = ServerOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine("Vantorix.Server: " + error);
    return 2;
}
if (options.Help)
{
    Console.Write(ServerOptions.Usage);
    return 0;
}
try
{
    await using var server = await VantorixServer.StartAsync(options);
    string storage = server.Store.Kind == "sqlite" ? "SQLite in " + options.ResolvedDataDir : "PostgreSQL";
    foreach (var url in server.Urls) Console.WriteLine($"Vantorix.Server listening on {url} ({storage})");
    // Blocks until shutdown is requested; leaving the try block then disposes the server.
    await server.App.WaitForShutdownAsync();
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException or InvalidOperationException or ArgumentException)
{
    Console.Error.WriteLine("Vantorix.Server: cannot start: " + e.Message);
    return 1;
}
