using System.Diagnostics;

/// <summary>An Xvfb server for machines without a display (CI), started once for all runs.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server) { _server = server; }

    public static VirtualDisplay StartIfNeeded()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!File.Exists("/usr/bin/Xvfb")) throw new InvalidOperationException("no DISPLAY and no Xvfb (apt-get install xvfb)");
        // -displayfd: the server picks a free display itself and writes its number once it listens,
        // which also steps over lock files that killed servers left behind.
        var psi = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out var display))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("could not start Xvfb");
        }
        Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
        return new VirtualDisplay(server);
    }

    public void Dispose()
    {
        try { _server.Kill(); _server.WaitForExit(2000); } catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
