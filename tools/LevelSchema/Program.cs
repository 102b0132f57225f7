using Hoverdead.Engine.Content;
using Hoverdead.Game;

// The schema editors check level data against, made from the component types the loader knows and the
// layers of project.json; a test fails while the shipped file differs from what this writes.
var content = ContentLocator.Find(args.Length > 0 ? args[0] : Directory.GetCurrentDirectory());
if (content == null)
{
    Console.Error.WriteLine("hoverdead-level-schema: no content folder here or above (give the checkout's folder)");
    return 1;
}
var project = ContentProject.Load(content);
if (project.Errors.Count > 0)
{
    foreach (var e in project.Errors) Console.Error.WriteLine(e);
    return 1;
}
var file = Path.Combine(content, LevelDataSchema.FileName);
File.WriteAllText(file, LevelDataSchema.Text(new ComponentTypes(GameAssembly.Assembly), project.Layers));
Console.WriteLine($"wrote {file}");
return 0;
