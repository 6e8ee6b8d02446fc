/*
 * Walks the tree of a read JSON document side by side with the reflected shape of the type it
 * should load into, and adds a problem to the report wherever the two disagree. Check starts a
 * Walker at the root path "$"; its Value method picks a test by type and calls itself for
 * dictionary values, list elements and, through Object, the members of nested types. Problems are
 * collected rather than thrown, so the walk goes on past a bad value to its siblings. Member lists
 * come from reflection once per type and are kept in a shared cache.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace NightHorde.Engine;

/// <summary>
/// Checks a read table against the shape of the type it loads into, before the JSON library sees it, so that every
/// problem of the file is reported at once and in the designer's words (fields and kinds of value, never the names
/// of the code's types): unknown and missing fields, values of the wrong kind, nulls, enum names, numbers out of
/// their type or their <see cref="ContentRangeAttribute"/>, and paths refused by <see cref="ContentPathAttribute"/>.
/// </summary>
internal static class ContentSchema
{
    /// <summary>
    /// Keyed by type and shared by all checks. Two threads may build the same shape at the same
    /// time, but the result depends only on the type, so whichever array is stored serves both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Member[]> Shapes = new();

    /// <summary>
    /// A document without a root adds nothing here. A root that is a JSON null is a problem,
    /// because the table itself is walked as non-nullable.
    /// </summary>
    public static void Check(ContentDocument document, Type type, ContentReport report)
    {
        if (document.Root is { } root)
        {
            new Walker(document, report).Value(root, type, "$", nullable: false, default);
        }
    }

    /// <summary>The members a table type reads, as the JSON library would bind them (public fields and settable or constructor-bound properties).</summary>
    internal static IReadOnlyList<Member> MembersOf(Type type) => Shapes.GetOrAdd(type, BuildShape);

    /// <summary>
    /// Collects public fields first, then properties, and pairs each with the constructor parameter
    /// that fills it, if there is one. The nullability context is created per call, so it is not
    /// shared between threads that build shapes at once.
    /// </summary>
    private static Member[] BuildShape(Type type)
    {
        var nullability = new NullabilityInfoContext();
        var constructor = ChooseConstructor(type);
        var parameters = constructor?.GetParameters() ?? Array.Empty<ParameterInfo>();
        // Case is ignored because a parameter "delay" fills a property "Delay". This concerns code
        // names only; names in the file must match exactly.
        ParameterInfo? ParameterFor(string name) =>
            parameters.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));

        var members = new List<Member>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsDefined(typeof(JsonIgnoreAttribute)))
            {
                continue;
            }

            var parameter = ParameterFor(field.Name);
            members.Add(Describe(field, field.FieldType, nullability.Create(field), parameter, nullability));
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An indexer has no single name a file could give, and a property without a public
            // getter is not treated as part of the table.
            if (property.IsDefined(typeof(JsonIgnoreAttribute)) || property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true })
            {
                continue;
            }

            var parameter = ParameterFor(property.Name);
            // A property without a public setter still counts when a constructor parameter
            // supplies it. A computed one such as "Total => A + B" has neither and is dropped, so
            // writing it in the file gives an unknown field. An init accessor counts as a setter.
            if (parameter is null && property.SetMethod is not { IsPublic: true })
            {
                continue;
            }

            members.Add(Describe(property, property.PropertyType, nullability.Create(property), parameter, nullability));
        }

        return members.ToArray();
    }

    private static Member Describe(MemberInfo member, Type type, NullabilityInfo info, ParameterInfo? parameter, NullabilityInfoContext context)
    {
        var name = member.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? member.Name;
        // For a constructor (int Count, float Delay = 1f), Count is required and Delay is not. A
        // settable member outside the constructor is required only when it is marked so.
        var required = member.IsDefined(typeof(RequiredMemberAttribute)) || member.IsDefined(typeof(JsonRequiredAttribute))
            || (parameter is not null && !parameter.HasDefaultValue);
        // An attribute written on a positional record's parameter belongs to the parameter, not to
        // the generated property, so both places are searched, the member first.
        var range = member.GetCustomAttribute<ContentRangeAttribute>() ?? parameter?.GetCustomAttribute<ContentRangeAttribute>();
        var path = member.GetCustomAttribute<ContentPathAttribute>() ?? parameter?.GetCustomAttribute<ContentPathAttribute>();
        if (parameter is not null)
        {
            // The value enters through the parameter, so its annotation decides whether null is
            // allowed, even if the member's own annotation differs.
            info = context.Create(parameter);
        }

        return new Member(name, type, info, required, new Rules(range, path));
    }

    /// <summary>The constructor the JSON library binds: one marked for it, else a public parameterless one, else the only public one.</summary>
    private static ConstructorInfo? ChooseConstructor(Type type)
    {
        var constructors = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        // Null means that no member is matched to a parameter. That is the result for a type with
        // a public parameterless constructor, for a struct, and for a class with several public
        // constructors, unless one is marked. A marked constructor wins over all of these.
        return constructors.FirstOrDefault(c => c.IsDefined(typeof(JsonConstructorAttribute)))
            ?? (constructors.Any(c => c.GetParameters().Length == 0) || type.IsValueType ? null : constructors.Length == 1 ? constructors[0] : null);
    }

    /// <summary>
    /// The default value carries no limits; the root is walked with it, and so are members without
    /// either attribute.
    /// </summary>
    internal readonly record struct Rules(ContentRangeAttribute? Range, ContentPathAttribute? Path);

    /// <summary>
    /// Name is the name expected in the file, which JsonPropertyName may have changed from the
    /// code's own.
    /// </summary>
    internal sealed record Member(string Name, Type Type, NullabilityInfo Nullability, bool Required, Rules Rules);

    /// <summary>
    /// Holds what stays the same during one check, so the recursive calls pass only the node, its
    /// type and its rules.
    /// </summary>
    private sealed class Walker
    {
        private readonly ContentDocument _document;
        private readonly ContentReport _report;

        public Walker(ContentDocument document, ContentReport report)
        {
            _document = document;
            _report = report;
        }

        /// <summary>
        /// The rules of a field travel down to its elements: a range on a list of numbers limits
        /// each number in the list, not its length. The nullability info travels too, because the
        /// type alone cannot tell a list of string from a list of string?.
        /// </summary>
        public void Value(ContentNode node, Type type, string path, bool nullable, Rules rules, NullabilityInfo? info = null)
        {
            if (node.Kind == ContentNodeKind.Null)
            {
                // A plain value type such as int cannot hold null whatever the annotations say, so
                // it is refused even when nullable is true. For int? and reference types the flag
                // decides.
                if (!nullable || (type.IsValueType && Nullable.GetUnderlyingType(type) is null))
                {
                    Problem(path, $"expected {Expected(type, rules)}, found null");
                }

                return;
            }

            // From here int? is checked as int, since null has been dealt with above.
            type = Nullable.GetUnderlyingType(type) ?? type;
            if (type == typeof(string))
            {
                // The path rule runs only on a real string, so a value of the wrong kind gets one
                // problem and not two.
                if (Kind(node, ContentNodeKind.String, type, path, rules) && rules.Path is { } pathRule)
                {
                    _report.CheckPath(_document.File, path, node.Text, pathRule.MustExist);
                }
            }
            else if (type == typeof(bool))
            {
                // True and false are two separate node kinds, so the single-kind helper does not
                // fit here.
                if (node.Kind is not (ContentNodeKind.True or ContentNodeKind.False))
                {
                    Mismatch(node, type, path, rules);
                }
            }
            else if (IsWhole(type, out var low, out var high))
            {
                Whole(node, type, path, rules, low, high);
            }
            else if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
            {
                Real(node, type, path, rules);
            }
            else if (type.IsEnum)
            {
                // The comparison is exact, case included, so "fast" is refused for Fast, and so is
                // a number in quotes.
                if (Kind(node, ContentNodeKind.String, type, path, rules) && !Enum.GetNames(type).Contains(node.Text, StringComparer.Ordinal))
                {
                    Problem(path, $"expected {Expected(type, rules)}, found {node.Describe()}");
                }
            }
            else if (type == typeof(JsonElement) || type == typeof(JsonNode) || type == typeof(object))
            {
                // Free-form data: whatever the file holds is what the game asked for.
            }
            else if (DictionaryValue(type) is { } valueType)
            {
                // Dictionaries are tested before lists because a dictionary is also enumerable,
                // and would otherwise be taken for a list of key and value pairs.
                if (Kind(node, ContentNodeKind.Object, type, path, rules))
                {
                    // Argument 1 describes the value, as in Dictionary<string, T>. Without two
                    // arguments the info is unknown, and null is then accepted for reference
                    // values.
                    var valueInfo = info?.GenericTypeArguments.Length == 2 ? info.GenericTypeArguments[1] : null;
                    foreach (var member in node.Members)
                    {
                        Value(member.Value, valueType, JsonPathText.Name(path, member.Name), IsNullable(valueInfo), rules, valueInfo);
                    }
                }
            }
            else if (ElementType(type) is { } elementType)
            {
                if (Kind(node, ContentNodeKind.Array, type, path, rules))
                {
                    // Arrays carry their element's info in ElementType, List<T> and its like in
                    // their only type argument.
                    var elementInfo = info?.ElementType ?? (info?.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
                    for (var i = 0; i < node.Items.Count; i++)
                    {
                        Value(node.Items[i], elementType, JsonPathText.Index(path, i), IsNullable(elementInfo), rules, elementInfo);
                    }
                }
            }
            else if (!type.IsAbstract && !type.IsInterface && !type.IsPrimitive)
            {
                // What remains is read as an object with members. Abstract types, interfaces and
                // primitives not handled above get no check from this walk.
                if (Kind(node, ContentNodeKind.Object, type, path, rules))
                {
                    Object(node, type, path);
                }
            }
        }

        /// <summary>
        /// Compares in both directions: the file's entries against the known members, then the
        /// required members against the file's entries.
        /// </summary>
        private void Object(ContentNode node, Type type, string path)
        {
            var members = MembersOf(type);
            foreach (var entry in node.Members)
            {
                var member = members.FirstOrDefault(m => m.Name == entry.Name);
                var at = JsonPathText.Name(path, entry.Name);
                if (member is null)
                {
                    var guess = Closest(entry.Name, members.Select(m => m.Name));
                    var problem = guess is null ? $"unknown field '{entry.Name}'" : $"unknown field '{entry.Name}'; did you mean '{guess}'?";
                    // The offset of the name is passed along, so the position belongs to the
                    // misspelt name itself and not to its value.
                    _report.Add(new ContentException(_document.File, _document.LocateAt(at, entry.NameOffset), problem));
                    // The value of an unknown field is not walked, because no type is known to
                    // check it against.
                    continue;
                }

                Value(entry.Value, member.Type, at, IsNullable(member.Nullability), member.Rules, member.Nullability);
            }

            foreach (var member in members)
            {
                if (member.Required && node.Member(member.Name) is null)
                {
                    // A missing field has no place of its own in the file, so the problem goes to
                    // the path of the object that lacks it.
                    Problem(path, $"{member.Name} is missing");
                }
            }
        }

        private void Whole(ContentNode node, Type type, string path, Rules rules, double low, double high)
        {
            if (!Kind(node, ContentNodeKind.Number, type, path, rules))
            {
                return;
            }

            // Only digits and a leading sign are accepted, so "3.0" and "3e2" fail here although
            // their values are whole.
            if (!long.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                // Too large a number is reported by the reading already.
                if (double.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && Math.Abs(real) <= ContentDocument.LargestNumber)
                {
                    // "5.0" gets the hint about the point or exponent, since only its spelling is
                    // wrong. "5.5" gets the plain message, and so does a 1 followed by twenty
                    // zeros, which overflows a long but is above 1e15.
                    Problem(path, real == Math.Floor(real) && Math.Abs(real) < 1e15
                        ? $"expected {Expected(type, rules)} written without a point or exponent, found {node.Describe()}"
                        : $"expected {Expected(type, rules)}, found {node.Describe()}");
                }

                return;
            }

            // For a byte field, low is 0 and high is 255, so 300 stops here. Returning keeps the
            // same number from being reported again by its range attribute.
            if (value < low || value > high)
            {
                Problem(path, $"{node.Text} does not fit; a whole number here is from {ContentRangeAttribute.Format(low)} to {ContentRangeAttribute.Format(high)}");
                return;
            }

            InRange(value, node, path, rules);
        }

        private void Real(ContentNode node, Type type, string path, Rules rules)
        {
            // A number too big for a double parses as infinity and fails the last test, so it gets
            // no range problem on top.
            if (Kind(node, ContentNodeKind.Number, type, path, rules)
                && double.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                && Math.Abs(value) <= ContentDocument.LargestNumber)
            {
                InRange(value, node, path, rules);
            }
        }

        private void InRange(double value, ContentNode node, string path, Rules rules)
        {
            if (rules.Range is { } range && !range.Contains(value))
            {
                // The message uses the last field name of the path, so a bad element of a list is
                // described by the list's name.
                Problem(path, $"{node.Text} is out of range; {FieldName(path)} is {range.Describe()}");
            }
        }

        /// <summary>
        /// Reports the mismatch itself and returns false, so callers can chain further tests with
        /// &amp;&amp; and add no message of their own.
        /// </summary>
        private bool Kind(ContentNode node, ContentNodeKind kind, Type type, string path, Rules rules)
        {
            if (node.Kind == kind)
            {
                return true;
            }

            Mismatch(node, type, path, rules);
            return false;
        }

        private void Mismatch(ContentNode node, Type type, string path, Rules rules) =>
            Problem(path, $"expected {Expected(type, rules)}, found {node.Describe()}");

        private void Problem(string path, string problem) => _report.Add(_document.File, path, problem);
    }

    /// <summary>
    /// Only a certain non-null annotation refuses null. Missing info, or a type compiled without
    /// annotations, counts as nullable.
    /// </summary>
    private static bool IsNullable(NullabilityInfo? info) => info is null || info.ReadState != NullabilityState.NotNull;

    /// <summary>
    /// Gives the limits of a whole-number type, with NaN in both marking any other type. The top
    /// for ulong is that of long, because Whole parses the text as a long.
    /// </summary>
    private static bool IsWhole(Type type, out double low, out double high)
    {
        (low, high) = Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.Int64 => (long.MinValue, long.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            TypeCode.UInt64 => (0d, long.MaxValue),
            _ => (double.NaN, double.NaN),
        };
        // An enum has the type code of its underlying number, so without this test it would be
        // checked as an integer instead of by name.
        return !double.IsNaN(low) && !type.IsEnum;
    }

    /// <summary>What a value of <paramref name="type"/> looks like in the file, as an error names it.</summary>
    private static string Expected(Type type, Rules rules)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
        {
            return rules.Path is null ? "text in quotes" : "a file path in quotes";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (IsWhole(type, out _, out _))
        {
            return "a whole number";
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return "a number";
        }

        if (type.IsEnum)
        {
            return "one of " + string.Join(", ", Enum.GetNames(type).Select(n => $"\"{n}\""));
        }

        // A dictionary has an element type as well, so it must be ruled out before the value is
        // called a list.
        return ElementType(type) is not null && DictionaryValue(type) is null ? "a list [ ... ]" : "an object { ... }";
    }

    /// <summary>
    /// Returns null for a type that is not a list. A string is excluded first because it is a
    /// sequence of char.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type == typeof(string))
        {
            return null;
        }

        if (type.IsArray)
        {
            return type.GetElementType();
        }

        // GetInterfaces does not include the type itself, so a member declared as IEnumerable<T>
        // needs its own test. List<int> is found through its interfaces and gives int.
        var enumerable = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IEnumerable<>)
            ? type
            : type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>));
        return enumerable?.GetGenericArguments()[0];
    }

    /// <summary>
    /// Gives the value type of a dictionary with string keys, the only keys a JSON object can have
    /// directly, and null for any other type.
    /// </summary>
    private static Type? DictionaryValue(Type type)
    {
        var dictionary = type.IsGenericType && IsDictionaryDefinition(type.GetGenericTypeDefinition())
            ? type
            : type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && IsDictionaryDefinition(i.GetGenericTypeDefinition()));
        return dictionary is not null && dictionary.GetGenericArguments()[0] == typeof(string) ? dictionary.GetGenericArguments()[1] : null;
    }

    /// <summary>
    /// Compares open generic definitions, so the key and value types do not matter. Other
    /// dictionary classes are recognised through the interfaces they implement.
    /// </summary>
    private static bool IsDictionaryDefinition(Type definition) =>
        definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>) || definition == typeof(Dictionary<,>);

    /// <summary>
    /// Indices are passed over: "$.waves[3].delay" gives "delay", "$.weights[2]" gives "weights",
    /// and "$" alone gives "the value".
    /// </summary>
    private static string FieldName(string path)
    {
        string? last = null;
        foreach (var step in JsonPathText.Steps(path))
        {
            if (step.Name is not null)
            {
                last = step.Name;
            }
        }

        return last ?? "the value";
    }

    /// <summary>The known name a misspelt one most likely meant: at most two edits away, ignoring case.</summary>
    private static string? Closest(string name, IEnumerable<string> known)
    {
        string? best = null;
        // One above the largest distance accepted, since the test below is strict. On a tie the
        // candidate met first stays.
        var bestDistance = 3;
        foreach (var candidate in known)
        {
            // Lower case on both sides makes "Delay" against "delay" a distance of 0, so a field
            // wrong only in case still gets a suggestion.
            var distance = Distance(name.ToLowerInvariant(), candidate.ToLowerInvariant());
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Edit distance with swaps of neighbours counted as one edit ("dleay" is one edit from "delay").</summary>
    private static int Distance(string a, string b)
    {
        // The distance is at least the difference in length, so such a pair could not be accepted
        // by Closest and the table need not be filled.
        if (Math.Abs(a.Length - b.Length) > 2)
        {
            return int.MaxValue;
        }

        // d[i, j] is the number of edits that turn the first i characters of a into the first j of
        // b. The first column and row are the cases where one side is empty: i removals or j
        // insertions.
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++)
        {
            d[i, 0] = i;
        }

        for (var j = 0; j <= b.Length; j++)
        {
            d[0, j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                // The cheapest of removing a character from a, inserting one from b, or replacing
                // one, which is free when the two are equal.
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                {
                    // For "dleay" and "delay" at i = 3, j = 3 the pairs "le" and "el" are crossed,
                    // so the result is d[1, 1] + 1 = 1 instead of 2 for two replacements.
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
                }
            }
        }

        return d[a.Length, b.Length];
    }
}
