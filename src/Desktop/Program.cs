// Entry point: replaced by the desktop host.
namespace PetalDoll.Desktop;

internal static class Program
{
    private static int Main(string[] args) => 0;
}
