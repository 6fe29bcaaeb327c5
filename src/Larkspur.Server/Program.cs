/*
 * Passes the command line to the server host and returns its result.
 */
using Larkspur.Server.Hosting;

return await ServerHost.RunAsync(args);
