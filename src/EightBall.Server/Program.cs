using EightBall.Server.Hosting;

if (OperatorCommand.IsCommand(args))
{
    return await OperatorCommand.RunAsync(args, Console.Out);
}
var app = await ServerApp.BuildAsync(args);
await app.RunAsync();
return 0;
