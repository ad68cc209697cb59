// Sound synthesis tool: written by the sound engineer.
System.Console.WriteLine("sound tool not built yet");
