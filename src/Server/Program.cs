Console.WriteLine("Plindo server");
