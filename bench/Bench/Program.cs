// Prints one fixed line and ends without starting any benchmark.
System.Console.WriteLine("b");
