using System.Reflection;
using PetalDoll.Engine;

namespace PetalDoll.Desktop;

/// <summary>One run of the desktop game from its command line to its exit code.</summary>
public static class HostRun
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    /// <summary>Bad command line, or a missing or malformed asset.</summary>
    public const int ExitUsageOrAsset = 2;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// As <see cref="Run(string[])"/>, with the host's own command-line and failure lines going to
    /// the given writers (a test reads them without taking over the process-wide console).
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        StartupTrace.Mark("main");
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (UsageException e)
        {
            stderr.WriteLine($"PetalDollStudio: {e.Message}");
            return ExitUsageOrAsset;
        }
        if (options.ShowHelp)
        {
            stdout.WriteLine(HostOptions.Usage);
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            stdout.WriteLine(BuildInfo.Line);
            return ExitOk;
        }

        try
        {
            if (options.AssetsDir != null) Resources.Root = options.AssetsDir;
            // The data folder must be fixed before anything reads preferences or writes the log.
            if (options.DataDir != null) AppPaths.PersistentDataPath = options.DataDir;
            if (File.Exists(AppPaths.PersistentDataPath))
            {
                stderr.WriteLine($"PetalDollStudio: the data folder {AppPaths.PersistentDataPath} is a file, not a folder; {HostOptions.Usage}");
                return ExitUsageOrAsset;
            }
            try { Directory.CreateDirectory(AppPaths.PersistentDataPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"PetalDollStudio: cannot use the data folder {AppPaths.PersistentDataPath}: {DataFile.OneLine(e.Message)}");
                // A folder named on the command line is bad input; the default one failing is the machine's.
                return options.DataDir != null ? ExitUsageOrAsset : ExitFailure;
            }
            Engine.Debug.Configure(AppPaths.PersistentDataPath);
            // The terminal gets what needs attention; Player.log keeps every line.
            Engine.Debug.ConsoleLevel = options.Verbose ? Engine.LogLevel.Info : Engine.LogLevel.Warning;
            Engine.Debug.Log(BuildInfo.Line);
            Device.Current = new DesktopDeviceServices { DataPath = AppPaths.PersistentDataPath };

            StartupTrace.Mark("configured");
            var sheet = options.ContactSheetFile != null ? new ContactSheetRun() : null;
            using var host = sheet != null ? GameHost.Create(options, sheet.Boot)
                : options.Design ? GameHost.Create(options, GameBootBridge.StartDesign)
                : GameHost.Create(options, GameBootBridge.Start, GameBootBridge.StepAhead, GameBootBridge.Probe);
            if (sheet != null) host.AfterFirstFrames(2, () => sheet.Render(host));
            if (options.MakeoverTour > 0) host.BeforeStep = new MakeoverTourRun(host, options.MakeoverTour).BeforeStep;
            host.Run();
            return host.ExitCode;
        }
        catch (Exception e) when (AssetErrorIn(e) is { } asset)
        {
            stderr.WriteLine(asset.Message);
            return ExitUsageOrAsset;
        }
        catch (HostFailure e)
        {
            stderr.WriteLine($"PetalDollStudio: {e.Message}");
            return ExitFailure;
        }
        catch (Exception e) when (e.GetType().Name == "NoSuitableGraphicsDeviceException")
        {
            stderr.WriteLine($"PetalDollStudio: no usable graphics device ({e.Message})");
            return ExitFailure;
        }
        catch (Exception e)
        {
            // A defined exit code rather than an abort; the log keeps what happened, stderr the stack.
            Engine.Debug.LogException(e);
            stderr.WriteLine($"PetalDollStudio: stopped by {e.GetType().Name}: {e.Message}");
            return ExitFailure;
        }
        finally
        {
            Engine.Debug.Shutdown();
        }
    }

    /// <summary>The asset failure behind an exception, however deeply it was wrapped.</summary>
    internal static AssetException AssetErrorIn(Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
        {
            if (x is AssetException a) return a;
            if (x is AggregateException agg)
                foreach (var inner in agg.InnerExceptions)
                    if (AssetErrorIn(inner) is { } found) return found;
        }
        return null;
    }
}

/// <summary>The host cannot go on; the message is one line for the player or developer.</summary>
public sealed class HostFailure : Exception
{
    public HostFailure(string message) : base(message) { }
}
