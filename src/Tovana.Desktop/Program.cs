Console.WriteLine("Tovana");
