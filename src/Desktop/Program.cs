/*
 * Attaches any parent console before HostRun.Run, whose result becomes the exit code.
 */
using PetalDoll.Engine;

namespace PetalDoll.Desktop;

internal static class Program
{
    [STAThread]
    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return HostRun.Run(args);
    }
}
