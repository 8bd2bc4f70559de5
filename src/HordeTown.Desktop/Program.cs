/*
 * Passes the arguments and DesktopApp.Run to LaunchCommand, whose result becomes the exit code.
 */
using HordeTown.Desktop.Cli;

namespace HordeTown.Desktop;

public static class Program
{
    public static int Main(string[] args) => new LaunchCommand().Invoke(args, DesktopApp.Run);
}
