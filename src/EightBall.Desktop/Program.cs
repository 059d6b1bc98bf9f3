/*
 * Turns the arguments into options and runs one mode; the first match wins, so an export beats
 * tuning, and the game window opens only when nothing else claimed the run.
 */
using EightBall.Desktop.App;
using EightBall.Desktop.Content;
using EightBall.Desktop.Hosting;

HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.Write(HostOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.Write(HostOptions.Usage);
    return 0;
}
if (options.ExportContentFolder is { } folder)
    return ContentExport.Run(folder);
if (options.Tune || options.TuneRecordPath is not null)
    return TuneCommand.Run(options);
if (AppFlow.Handles(options))
    return AppFlow.Run(options);
return DesktopHost.Run(options);
