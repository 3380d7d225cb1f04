/*
 * Calls SweepSession.Lead before the launcher, whose result becomes the process exit code.
 */
using Drumvale.Desktop;
using Drumvale.Desktop.Autoplay;

SweepSession.Lead();
return GameLauncher.Run(args, Console.Out, Console.Error);
