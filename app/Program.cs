using WheelieCity.App;

return GameCommand.Run(args, Console.Out, Console.Error, GameRunner.Run);
