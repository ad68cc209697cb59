// The engine benchmark scene is built by the engine's owner; this placeholder keeps the project buildable.
System.Console.WriteLine("engine benchmark not built yet");
