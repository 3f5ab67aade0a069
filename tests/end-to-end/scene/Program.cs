// Runs the parking drive when its levels variable is non-empty, otherwise the widget scene.
return Environment.GetEnvironmentVariable(Korvendal.EndToEnd.Scene.ParkingDrive.LevelsVariable) is { Length: > 0 } levels
    ? Korvendal.EndToEnd.Scene.ParkingDrive.Run(args, levels)
    : Korvendal.EndToEnd.Scene.TestScene.Run(args);
