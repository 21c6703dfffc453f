using System.Collections;

namespace Liftoff.Engine;

/// <summary>A field value from a template, converted at parse time; references are indices into the new instance.</summary>
internal abstract class TemplateValue
{
    public static readonly TemplateValue Null = new Constant(null);

    /// <summary>The value for one instance, given its nodes and components in tree order.</summary>
    public abstract object? Resolve(Node[] nodes, Component[] components);

    /// <summary>An immutable value (number, text, vector, colour, enum, asset) shared by every instance.</summary>
    public sealed class Constant(object? value) : TemplateValue
    {
        public override object? Resolve(Node[] nodes, Component[] components) => value;
    }

    public sealed class NodeReference(int nodeIndex) : TemplateValue
    {
        public override object? Resolve(Node[] nodes, Component[] components) => nodes[nodeIndex];
    }

    public sealed class ComponentReference(int componentIndex) : TemplateValue
    {
        public override object? Resolve(Node[] nodes, Component[] components) => components[componentIndex];
    }

    /// <summary>An array or <see cref="List{T}"/>, built afresh for each instance so instances never share one.</summary>
    public sealed class Sequence : TemplateValue
    {
        private readonly Func<int, IList> create;
        private readonly bool isArray;
        private readonly TemplateValue[] items;

        public Sequence(Type listType, Func<int, IList> create, TemplateValue[] items)
        {
            this.create = create;
            isArray = listType.IsArray;
            this.items = items;
        }

        /// <summary>The element type of an array or <see cref="List{T}"/> type; none for other types.</summary>
        public static Type? ElementType(Type type) =>
            type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;

        public override object? Resolve(Node[] nodes, Component[] components)
        {
            var list = create(items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                var item = items[i].Resolve(nodes, components);
                if (isArray)
                {
                    list[i] = item;
                }
                else
                {
                    list.Add(item);
                }
            }

            return list;
        }
    }
}
