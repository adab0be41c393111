using System.Numerics;

namespace MetroStriker.Platform.Core;

/// <summary>
/// A prototype object tree kept out of every scene. Instantiating deep-copies it with its
/// components; references inside the tree point into the copy.
/// </summary>
public sealed class Template
{
    public Template(string name)
    {
        Root = SceneObject.CreatePrototype(name);
    }

    /// <summary>Wraps an existing prototype root.</summary>
    public Template(SceneObject prototypeRoot)
    {
        if (!prototypeRoot.IsPrototype) throw new ArgumentException("A template's root must be a prototype object.");
        Root = prototypeRoot;
    }

    public SceneObject Root { get; }
    public string Name => Root.Name;
    public Transform Transform => Root.Transform;

    public T? GetComponent<T>() where T : class => Root.GetComponent<T>();

    // A template with an open pool in the running engine hands out its pooled copies.
    public SceneObject Instantiate() => Make(null, null, null);
    public SceneObject Instantiate(Transform? parent) => Make(null, null, parent);
    public SceneObject Instantiate(Vector3 position, Quaternion rotation) => Make(position, rotation, null);
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent) => Make(position, rotation, parent);

    private SceneObject Make(Vector3? position, Quaternion? rotation, Transform? parent) =>
        parent?.Object.IsPrototype != true && TemplatePool.Of(this) is { } pool
            ? pool.Take(position, rotation, parent)
            : ObjectCopier.Copy(Root, position, rotation, parent);

    public override string ToString() => $"Template {Name}";
}

/// <summary>Named templates, the game's "resources": registered as builders, built on first load.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Func<Template>> builders = new();
    private readonly Dictionary<string, Template> built = new();

    public void Register(string name, Func<Template> builder)
    {
        builders[name] = builder;
        built.Remove(name);
    }

    public void Register(Template template) => built[template.Name] = template;

    public bool Contains(string name) => built.ContainsKey(name) || builders.ContainsKey(name);

    /// <summary>The template of that name, or null (logged) when there is none.</summary>
    public Template? Load(string name)
    {
        if (built.TryGetValue(name, out var t)) return t;
        if (!builders.TryGetValue(name, out var b))
        {
            Log.Write($"Resource not found: {name}");
            return null;
        }
        t = b();
        built[name] = t;
        return t;
    }
}
