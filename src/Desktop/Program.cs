using Vexa.Desktop;

return CommandLine.Run(args);
