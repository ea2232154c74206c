/*
 * Parses the arguments, then starts the launcher, which also gets them raw for relaunching.
 */
namespace Quillet.App;

public static class Program
{
    public static int Main(string[] args) => LaunchOptions.Run(args, options => Launcher.Run(options, args));
}
