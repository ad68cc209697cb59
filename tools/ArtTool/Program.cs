/*
 * Turns the command line into a run of the art tool: reflection finds the art groups, then the
 * first argument selects help, a preview, one group or all of them.
 */
using System.Diagnostics;
using PetalDoll.ArtTool;

// A new group needs only a parameterless constructor to be found. Order puts groups before those
// that read their pictures; Name breaks ties, so at 73 cheek builds before faceshave.
var groups = typeof(IArtGroup).Assembly.GetTypes()
    .Where(t => typeof(IArtGroup).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IArtGroup)Activator.CreateInstance(t)!)
    .OrderBy(g => g.Order).ThenBy(g => g.Name)
    .ToList();

string cmd = args.Length > 0 ? args[0] : "help";
if (cmd == "help" || cmd == "--help")
{
    Console.WriteLine("usage: ArtTool all | <group> | preview [doll index|all] [gameplay|lobby] [out.png] | garment-preview [Folder|all|outfits|icons|crop|strip] ...");
    Console.WriteLine("groups: " + string.Join(", ", groups.Select(g => g.Name)));
    return 0;
}
if (cmd == "preview")
{
    Preview.Run(args.Skip(1).ToArray());
    return 0;
}
if (cmd == "garment-preview") { PetalDoll.ArtTool.Garments.GarmentPreview.Run(args.Skip(1).ToArray()); return 0; }
// Names match exactly, case included; no match exits with 1.
var chosen = cmd == "all" ? groups : groups.Where(g => g.Name == cmd).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"unknown group '{cmd}'; groups: {string.Join(", ", groups.Select(g => g.Name))}");
    return 1;
}
foreach (var g in chosen)
{
    var sw = Stopwatch.StartNew();
    g.Build();
    Console.WriteLine($"{g.Name}: {sw.ElapsedMilliseconds} ms");
}
return 0;
