using Vexa.Desktop;
using Vexa.Tools;

// Before anything uses what scripts can reach: the pack's checks make script environments too.
DeveloperTools.Install();

return CommandLine.Run(args);
