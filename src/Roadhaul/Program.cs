/*
 * Passes the arguments to Launcher and returns its exit code.
 */
using Roadhaul.Hosting;

return Launcher.Run(args);
