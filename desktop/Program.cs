Console.WriteLine("tovo");
