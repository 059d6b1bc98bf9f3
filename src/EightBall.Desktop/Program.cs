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
    return 2;
}

if (options.ExportContentFolder is { } folder)
    return ContentExport.Run(folder);
if (AppFlow.Handles(options))
    return AppFlow.Run(options);
return DesktopHost.Run(options);
