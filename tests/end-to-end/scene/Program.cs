return Korvendal.EndToEnd.Scene.TestScene.Run(args);
