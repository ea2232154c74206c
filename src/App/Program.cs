namespace Quillet.App;

public static class Program
{
    public static int Main(string[] args) => LaunchOptions.Command(options => Launcher.Run(options, args)).Parse(args).Invoke();
}
