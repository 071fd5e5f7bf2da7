System.Console.WriteLine(Raylib_cs.Raylib.GetRandomValue(1,1));
