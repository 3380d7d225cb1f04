/*
 * Passes the arguments and console streams to the launcher; its result becomes the exit code.
 */
using Drumvale.Desktop;

return GameLauncher.Run(args, Console.Out, Console.Error);
