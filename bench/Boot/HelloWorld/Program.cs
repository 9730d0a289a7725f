// Writes one line to standard output and exits, touching no engine or window code.
Console.WriteLine("Hello, World!");
