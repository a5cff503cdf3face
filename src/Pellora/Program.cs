// Hands the arguments and console writers to CommandLine.Run, whose result becomes the process
// exit code.
return Pellora.CommandLine.Run(args, Console.Out, Console.Error);
