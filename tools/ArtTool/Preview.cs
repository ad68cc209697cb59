namespace PetalDoll.ArtTool;
public static class Preview { public static void Run(string[] args) { } }
