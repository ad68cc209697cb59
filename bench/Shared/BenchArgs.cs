/// <summary>Positional whole-number arguments of a benchmark: a bad one is one clear line and exit code 2.</summary>
internal static class BenchArgs
{
    public static int WholeNumber(string bench, string[] args, int i, int fallback, int min)
    {
        if (args.Length <= i) return fallback;
        if (int.TryParse(args[i], out var v) && v >= min) return v;
        Console.Error.WriteLine($"{bench}: argument {i + 1} ('{args[i]}') must be a whole number of at least {min}");
        Environment.Exit(2);
        return 0;
    }
}
