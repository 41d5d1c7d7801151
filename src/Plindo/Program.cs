Console.WriteLine("Plindo");
