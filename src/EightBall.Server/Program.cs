/*
 * Runs an operator command or the server, depending on the arguments: help exits with 0, bad
 * arguments or a SettingsException with 2, and a command with its own code.
 */
using EightBall.Server;
using EightBall.Server.Hosting;

if (OperatorCommand.IsHelp(args))
{
    Console.Write(OperatorCommand.Usage);
    return 0;
}
if (OperatorCommand.Problem(args) is { } problem)
{
    Console.Error.WriteLine(problem);
    Console.Error.Write(OperatorCommand.Usage);
    return 2;
}
try
{
    if (OperatorCommand.IsCommand(args))
    {
        return await OperatorCommand.RunAsync(args, Console.Out);
    }
    var app = await ServerApp.BuildAsync(args);
    await app.RunAsync();
    return 0;
}
catch (SettingsException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
