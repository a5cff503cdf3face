using System.Collections;
using Pellora.Engine.Core;

namespace Pellora.Engine.Content;

/// <summary>
/// A checked field value, ready to be made for each object that gets it. Lists, records and events are
/// made fresh every time, so no two objects share them; plain values and assets are shared.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Create(BuildContext? context);

    /// <summary>The same value with node references moved to copies (see <see cref="PlanNode.Clone"/>).</summary>
    public virtual ValuePlan Remap(Dictionary<PlanNode, PlanNode> map) => this;

    /// <summary>True when the value, or an entry of it, is null: what a required member must not be.</summary>
    public virtual bool HasNull => false;

    /// <summary>An immutable value (number, string, enum, vector, asset, template): one instance serves every object.</summary>
    internal sealed class Constant : ValuePlan
    {
        public Constant(object? value)
        {
            Value = value;
        }

        public object? Value { get; }
        public override bool HasNull => Value is null;
        public override object? Create(BuildContext? context) => Value;
    }

    /// <summary>A <c>List&lt;T&gt;</c> or <c>T[]</c>.</summary>
    internal sealed class ListOf : ValuePlan
    {
        private readonly Type elementType;
        private readonly bool array;
        private readonly ValuePlan[] items;

        public ListOf(Type elementType, bool array, ValuePlan[] items)
        {
            this.elementType = elementType;
            this.array = array;
            this.items = items;
        }

        public IReadOnlyList<ValuePlan> Items => items;

        public override bool HasNull
        {
            get
            {
                foreach (var item in items) if (item.HasNull) return true;
                return false;
            }
        }

        public override object? Create(BuildContext? context)
        {
            if (array)
            {
                var made = Array.CreateInstance(elementType, items.Length);
                for (int i = 0; i < items.Length; i++) made.SetValue(items[i].Create(context), i);
                return made;
            }
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            foreach (var item in items) list.Add(item.Create(context));
            return list;
        }

        public override ValuePlan Remap(Dictionary<PlanNode, PlanNode> map)
        {
            var moved = new ValuePlan[items.Length];
            for (int i = 0; i < items.Length; i++) moved[i] = items[i].Remap(map);
            return new ListOf(elementType, array, moved);
        }
    }

    /// <summary>A plain data record written inline.</summary>
    internal sealed class Record : ValuePlan
    {
        private readonly Type type;
        private readonly PlanField[] fields;

        public Record(Type type, PlanField[] fields)
        {
            this.type = type;
            this.fields = fields;
        }

        public IReadOnlyList<PlanField> Fields => fields;

        public override object? Create(BuildContext? context)
        {
            var made = Activator.CreateInstance(type)!;
            foreach (var field in fields) field.Member.Set(made, field.Value.Create(context));
            return made;
        }

        public override ValuePlan Remap(Dictionary<PlanNode, PlanNode> map)
        {
            var moved = new PlanField[fields.Length];
            for (int i = 0; i < fields.Length; i++) moved[i] = new PlanField(fields[i].Member, fields[i].Value.Remap(map));
            return new Record(type, moved);
        }
    }

    /// <summary>A scene object, its transform, or one of its behaviours, named by path; resolved once the whole file is read.</summary>
    internal sealed class Reference : ValuePlan
    {
        public Reference(string path, PlanNode context, Type fieldType, string where)
        {
            Path = path;
            Context = context;
            FieldType = fieldType;
            Where = where;
        }

        public string Path { get; }
        public PlanNode Context { get; }
        public Type FieldType { get; }
        public string Where { get; }
        public PlanNode? Target { get; set; }

        /// <summary>For behaviour references: which behaviour of the target.</summary>
        public int BehaviourIndex { get; set; } = -1;

        public override object? Create(BuildContext? context)
        {
            if (Target is null || context is null) throw new InvalidOperationException($"Unresolved reference '{Path}'.");
            if (BehaviourIndex >= 0) return context.BehaviourOf(Target, BehaviourIndex);
            var made = context.ObjectOf(Target);
            return FieldType == typeof(Transform) ? made.Transform : made;
        }

        public override ValuePlan Remap(Dictionary<PlanNode, PlanNode> map)
        {
            var context = map.TryGetValue(Context, out var c) ? c : Context;
            var moved = new Reference(Path, context, FieldType, Where) { BehaviourIndex = BehaviourIndex };
            moved.Target = Target is not null && map.TryGetValue(Target, out var t) ? t : Target;
            return moved;
        }
    }

    /// <summary>A UI event: its bindings, each a target reference, an operation and a fixed argument.</summary>
    internal sealed class Event : ValuePlan
    {
        public Event(Call[] calls)
        {
            Calls = calls;
        }

        public Call[] Calls { get; }

        public override object? Create(BuildContext? context)
        {
            var made = new ContentEvent();
            foreach (var call in Calls)
            {
                var target = (SceneObject?)call.Target.Create(context);
                made.Add(call.Kind switch
                {
                    ContentEventCall.ArgumentKind.Bool => ContentEventCall.WithBool(target, call.Operation, call.BoolArgument),
                    ContentEventCall.ArgumentKind.Int => ContentEventCall.WithInt(target, call.Operation, (int)call.NumberArgument),
                    ContentEventCall.ArgumentKind.Float => ContentEventCall.WithFloat(target, call.Operation, (float)call.NumberArgument),
                    ContentEventCall.ArgumentKind.String => ContentEventCall.WithString(target, call.Operation, call.StringArgument!),
                    _ => new ContentEventCall(target, call.Operation),
                });
            }
            return made;
        }

        public override ValuePlan Remap(Dictionary<PlanNode, PlanNode> map)
        {
            var moved = new Call[Calls.Length];
            for (int i = 0; i < Calls.Length; i++) moved[i] = Calls[i].Remap(map);
            return new Event(moved);
        }

        /// <summary>One binding as read; <see cref="Kind"/> is settled once the target's handlers are known.</summary>
        internal sealed class Call
        {
            public Call(Reference target, string operation, string where)
            {
                Target = target;
                Operation = operation;
                Where = where;
            }

            public Reference Target { get; private set; }
            public string Operation { get; }
            public string Where { get; }
            public bool HasArgument { get; set; }
            public bool BoolArgument { get; set; }
            public double NumberArgument { get; set; }
            public string? StringArgument { get; set; }
            public bool ArgumentIsBool { get; set; }
            public bool ArgumentIsNumber { get; set; }
            public ContentEventCall.ArgumentKind Kind { get; set; }

            public Call Remap(Dictionary<PlanNode, PlanNode> map)
            {
                var moved = (Call)MemberwiseClone();
                moved.Target = (Reference)Target.Remap(map);
                return moved;
            }
        }
    }
}
