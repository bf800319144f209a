// The command line, settings and main loop arrive with the host; for now the app runs the default scene headless.
using Haulvane.Content;
using Haulvane.Engine;

SceneCatalog.RegisterAll();
GameLoop.Backend = new HeadlessBackend();
if (SceneManager.IsRegistered(SceneCatalog.DefaultScene)) SceneManager.LoadScene(SceneCatalog.DefaultScene);
GameLoop.Step(60);
return 0;
