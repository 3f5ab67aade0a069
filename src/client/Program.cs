// Passes the host's start-up hook along and returns the client's exit code.
return Korvendal.Client.ClientProgram.Run(args, Korvendal.Client.Host.HostBoot.Start);
