System.Console.WriteLine("korvendal");
