// A bare MonoGame window, the reference the game's start-up is measured against: filled in with the desktop host.
System.Console.WriteLine("bare window not built yet");
