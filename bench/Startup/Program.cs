// Start-up benchmark driver: filled in with the desktop host.
System.Console.WriteLine("startup benchmark not built yet");
