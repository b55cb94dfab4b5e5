/*
 * Lets a dictionary pass through XmlSerializer by handling the content of its element itself.
 * WriteXml and ReadXml mirror each other: element names, nesting and serializers have to match, so
 * a change to one needs the same change in the other. Only the entries are stored; comparer and
 * capacity come from the constructor used.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;

namespace AmplitonMethodLibrary;

/// <summary>
/// A dictionary that writes itself as XML: one "Item" element per entry holding a "Key" and a "Value"
/// element, each written by the XML serializer of its type.
/// </summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, IXmlSerializable where TKey : notnull
{
    private XmlSerializer? _keySerializer;
    private XmlSerializer? _valueSerializer;

    public SerializableDictionary() { }

    public SerializableDictionary(IDictionary<TKey, TValue> dictionary) : base(dictionary) { }

    public SerializableDictionary(IEqualityComparer<TKey>? comparer) : base(comparer) { }

    public SerializableDictionary(int capacity) : base(capacity) { }

    public SerializableDictionary(IDictionary<TKey, TValue> dictionary, IEqualityComparer<TKey>? comparer) : base(dictionary, comparer) { }

    public SerializableDictionary(int capacity, IEqualityComparer<TKey>? comparer) : base(capacity, comparer) { }

    /// <summary>
    /// Made on first use, so a key type that XmlSerializer cannot handle fails at the first entry
    /// read or written, not at construction.
    /// </summary>
    private XmlSerializer KeySerializer => _keySerializer ??= new XmlSerializer(typeof(TKey));

    private XmlSerializer ValueSerializer => _valueSerializer ??= new XmlSerializer(typeof(TValue));

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        bool empty = reader.IsEmptyElement;
        reader.Read();
        // A self-closed element has no end tag to consume, so the one Read has already moved past
        // it.
        if (empty) return;
        try
        {
            reader.MoveToContent();
            while (reader.NodeType != XmlNodeType.EndElement)
            {
                if (reader.NodeType == XmlNodeType.None) throw new XmlException("The document ended inside the dictionary");
                reader.ReadStartElement("Item");
                reader.ReadStartElement("Key");
                var key = (TKey)KeySerializer.Deserialize(reader)!;
                reader.ReadEndElement();
                reader.ReadStartElement("Value");
                var value = (TValue)ValueSerializer.Deserialize(reader)!;
                reader.ReadEndElement();
                // The indexer, unlike Add, lets a repeated key take the last value read; entries
                // already present under other keys stay.
                this[key] = value;
                reader.ReadEndElement();
                // Skips whitespace, so the loop test sees the next Item or the closing tag.
                reader.MoveToContent();
            }
            reader.ReadEndElement();
        }
        catch (Exception ex) when (ex is XmlException or InvalidOperationException)
        {
            // XmlSerializer reports bad content as InvalidOperationException, so callers need to
            // catch only XmlException for both kinds.
            throw new XmlException("Error in Deserialization of Dictionary", ex);
        }
    }

    public void WriteXml(XmlWriter writer)
    {
        foreach (KeyValuePair<TKey, TValue> pair in this)
        {
            writer.WriteStartElement("Item");
            writer.WriteStartElement("Key");
            KeySerializer.Serialize(writer, pair.Key);
            writer.WriteEndElement();
            writer.WriteStartElement("Value");
            ValueSerializer.Serialize(writer, pair.Value);
            writer.WriteEndElement();
            writer.WriteEndElement();
        }
    }
}
