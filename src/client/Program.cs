return Korvendal.Client.ClientProgram.Run(args);
