using System.Globalization;
using System.Xml;

namespace Skyrel.Framework;

/// <summary>Reads the record layouts from their XML document and keeps them for the life of the process.</summary>
public sealed class PoolDefineSystem : Singleton<PoolDefineSystem>
{
    private const string RootName = "ParamDefine";

    /// <summary>Bytes of one record. The layouts come with the content, and every record takes this much at once.</summary>
    public const int MostPoolSize = 1024 * 1024;

    /// <summary>Every record keeps a dirty bit for each index up to the largest, so that bounds it too.</summary>
    public const int MostFieldIndex = 65535;

    /// <summary>Bytes of a layout document read from a file: every pool's layout fits in a few kilobytes.</summary>
    public const int MostDocumentBytes = 16 * 1024 * 1024;

    private readonly Dictionary<int, PoolDefine> m_PoolDefines = [];
    private readonly Dictionary<string, PoolDefine> m_PoolDefinesByName = [];

    public PoolDefine? GetPoolDefine(int poolType) => m_PoolDefines.TryGetValue(poolType, out var define) ? define : null;

    public PoolDefine? GetPoolDefineByName(string name) => m_PoolDefinesByName.GetValueOrDefault(name);

    public IReadOnlyDictionary<int, PoolDefine> GetAllDefine() => m_PoolDefines;

    /// <summary>Adds the layouts of the document in a file, as <see cref="LoadFromXMLText"/> does. The client reads its own from the pack.</summary>
    /// <exception cref="IOException">The file is missing or larger than <see cref="MostDocumentBytes"/>.</exception>
    public void LoadFromXML(string path) => LoadFromXMLText(Utf8Text.Decode(LocalFile.Read(path, MostDocumentBytes)));

    /// <summary>Adds the document's layouts. Those before a faulty one stay registered.</summary>
    /// <exception cref="XmlException">The text is not well formed.</exception>
    /// <exception cref="FrameworkException">The root is wrong, or a value is missing, unreadable or repeated.</exception>
    public void LoadFromXMLText(string xmlText)
    {
        var document = new XmlDocument();
        document.LoadXml(xmlText);

        var root = document.DocumentElement!;
        if (root.Name != RootName)
            throw new FrameworkException($"The record layouts must be in a '{RootName}' element, not in '{root.Name}'.");

        foreach (var element in Children(root))
        {
            var define = ReadPool(element);
            if (m_PoolDefinesByName.ContainsKey(define.PoolName) || !m_PoolDefines.TryAdd(define.PoolType, define))
                throw new FrameworkException($"The id or name of pool {define.PoolType} '{define.PoolName}' is already taken.");

            m_PoolDefinesByName.Add(define.PoolName, define);
        }
    }

    private static PoolDefine ReadPool(XmlElement pool)
    {
        var define = new PoolDefine
        {
            PoolName = pool.GetAttribute("Name"),
            PoolType = Required<int>(pool, "ID"),
            PoolSize = Bounded(pool, "PoolSize", 0, MostPoolSize),
            bCont = pool.GetAttribute("bCont") != "" && Required<bool>(pool, "bCont"),
            DBTableName = pool.GetAttribute("DBTableName"),
            DBTableType = pool.GetAttribute("DBTableType"),
        };

        foreach (var field in Children(pool))
        {
            define.AddParam(new AParam
            {
                PoolType = define.PoolType,
                // A negative index is refused at the first access, which names the field as well.
                Index = Bounded(field, "Index", int.MinValue, MostFieldIndex),
                Name = field.GetAttribute("Name").TrimEnd(),
                Offset = Required<int>(field, "Offset"),
                Size = Required<int>(field, "Size"),
                ValueType = eValueType.GetType(field.GetAttribute("ValueType")),
                Flag = Required<uint>(field, "Flag"),
                IsDBQueryKey = Required<bool>(field, "DBQueryKey"),
            });
        }

        return define;
    }

    private static IEnumerable<XmlElement> Children(XmlElement parent) => parent.ChildNodes.Cast<XmlNode>().Select(
        node => node as XmlElement ?? throw new FrameworkException($"{Describe(parent)} holds a {node.NodeType} node."));

    private static T Required<T>(XmlElement element, string attribute) where T : struct, IParsable<T>
    {
        string text = element.GetAttribute(attribute);
        return T.TryParse(text, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FrameworkException($"{Describe(element)}: {attribute}=\"{text}\" is not a valid {typeof(T).Name}.");
    }

    private static int Bounded(XmlElement element, string attribute, int least, int most)
    {
        int value = Required<int>(element, attribute);
        if (value < least)
            throw new FrameworkException($"{Describe(element)}: {attribute}=\"{value}\" must be at least {least}.");
        if (value > most)
            throw new FrameworkException($"{Describe(element)}: {attribute}=\"{value}\" must be at most {most}.");

        return value;
    }

    private static string Describe(XmlElement element)
    {
        if (element.ParentNode is not XmlElement parent)
            return RootName;

        return $"{Describe(parent)}/{element.GetAttribute("Name")}";
    }
}
