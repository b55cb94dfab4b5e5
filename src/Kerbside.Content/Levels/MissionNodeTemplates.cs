using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Content.Levels;

/// <summary>
/// The templates a level file places, by name, under "MissionNodes/": each builder makes the node object
/// with its child points. Every placed object carries an <see cref="EasyPrefabNode"/> naming its template.
/// </summary>
public static class MissionNodeTemplates
{
    public const string Folder = "MissionNodes/";

    private static readonly (string Name, Action<GameObject> Build)[] s_templates =
    [
        ("NoUseNode", root => Node<NoUseNode>(root)),
        ("PostNotificationNode", root => Node<PostNotificationNode>(root)),
    ];

    public static IEnumerable<string> Names => s_templates.Select(t => t.Name);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach ((string name, Action<GameObject> build) in s_templates)
        {
            catalog.AddTemplate(Folder + name, root =>
            {
                root.AddComponent<EasyPrefabNode>().assetName = name;
                build(root);
            });
        }
    }

    /// <summary>The node template of that name, or none when the catalog has no such template.</summary>
    public static GameObject? Find(ContentCatalog catalog, string name)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        return name.Length > 0 && catalog.HasResource(Folder + name) ? Resources.Load<GameObject>(Folder + name) : null;
    }

    private static T Node<T>(GameObject root) where T : MissionNode, new() => root.AddComponent<T>();
}
