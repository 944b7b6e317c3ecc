Console.WriteLine("lanerush");
