// Prints one fixed line to the console, then exits.
Console.WriteLine("Hello, world.");
