// Hands the arguments to AppHost.Run, whose result becomes the exit code.
return Haulvane.App.AppHost.Run(args);
