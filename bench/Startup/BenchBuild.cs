using System.Diagnostics;

/// <summary>What the window benchmarks share: the repository root and a ReadyToRun publish of a program, as a player gets it.</summary>
internal static class BenchBuild
{
    public static void Publish(string project, string output)
    {
        // ReadyToRun: the start-up path is mostly JIT time otherwise.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeId(), "--self-contained", "false",
                     "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v", "q",
                     // Own build folders: a runtime-specific restore must not disturb the tree's Debug builds.
                     "--artifacts-path", WorkFolder("bench-artifacts") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine(stdout.Result + stderr.Result);
            throw new InvalidOperationException($"publishing {Path.GetFileName(project)} failed");
        }
    }

    /// <summary>
    /// A temporary folder of this checkout's own: two checkouts benchmarked at once on one machine
    /// must not publish over, or time, each other's build.
    /// </summary>
    public static string WorkFolder(string name)
    {
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(FindRoot()));
        return Path.Combine(Path.GetTempPath(), $"petaldoll-{name}-{Convert.ToHexStringLower(hash)[..8]}");
    }

    public static string RuntimeId() => System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;

    public static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PetalDoll.slnx"))) return dir.FullName;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PetalDoll.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("run the benchmark inside the repository");
    }
}
