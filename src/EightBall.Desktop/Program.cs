Console.WriteLine("EightBall");
