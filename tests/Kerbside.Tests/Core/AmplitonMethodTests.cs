/*
 * Pins down the behaviour of the AmplitonMethod helpers, odd cases included, so that game code
 * calling them keeps getting the same answers. The tests are independent and run by topic: object
 * searches, layers and paths, lists, sorting, text and number formats, ranges, destruction, and
 * the XML dictionary. Those that create game objects first make a CoreTestHost, which also
 * supplies the log they inspect and the frame step that completes a destruction. The rest call the
 * helpers on plain values.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Serialization;
using AmplitonMethodLibrary;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class AmplitonMethodTests
{
    /// <summary>
    /// The searches find this type by its bare name, "Marker", although it is nested in the test
    /// class.
    /// </summary>
    internal sealed class Marker : Behaviour;

    internal sealed class Other : Behaviour;

    /// <summary>
    /// Children keep the order in which they are added, and the expected search and sibling orders
    /// rest on that.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void Clearing_missing_items_keeps_the_live_ones_in_order_in_lists_and_arrays()
    {
        using var t = new CoreTestHost();
        var x = new GameObject("x");
        var y = new GameObject("y");
        var z = new GameObject("z");
        // Destroyed at once, not at the end of the frame, so the collections below hold both a
        // real null and a reference to a dead object.
        EngineObject.DestroyImmediate(y);

        var list = new List<GameObject?> { x, null, y, z };
        // A list is trimmed in place; an array can't change its length, so the array form below
        // returns its result.
        AmplitonMethod.ClearNullItem(list);
        Assert.Equal([x, z], list);

        GameObject?[] array = [null, x, y, z];
        Assert.Equal([x, z], AmplitonMethod.ClearNullItem(array));
    }

    /// <summary>root(Marker) / a(inactive, Marker) / a1(Marker); root / b(Marker, Marker) / b1(Other, Marker).</summary>
    private static (GameObject root, Marker rootM, Marker aM, Marker a1M, Marker bM, Marker b1M) Tree()
    {
        var root = new GameObject("root");
        Marker rootM = root.AddComponent<Marker>();
        GameObject a = Child(root, "a");
        Marker aM = a.AddComponent<Marker>();
        Marker a1M = Child(a, "a1").AddComponent<Marker>();
        // Only a is switched off; a1 stays active itself but lies in an inactive subtree, which is
        // the case the searches must skip.
        a.SetActive(false);
        GameObject b = Child(root, "b");
        Marker bM = b.AddComponent<Marker>();
        // The second Marker on the same object is never expected in a result, which shows that the
        // search takes one component per object.
        b.AddComponent<Marker>();
        GameObject b1 = Child(b, "b1");
        b1.AddComponent<Other>();
        Marker b1M = b1.AddComponent<Marker>();
        return (root, rootM, aM, a1M, bM, b1M);
    }

    [Fact]
    public void The_search_by_type_name_goes_depth_first_one_per_object_and_skips_inactive_subtrees_unless_asked()
    {
        using var t = new CoreTestHost();
        var (root, rootM, aM, a1M, bM, b1M) = Tree();

        // Without inactive objects the whole branch of a drops out, a1 included; with them it
        // comes before b, in sibling order.
        Assert.Equal<Component>([rootM, bM, b1M], AmplitonMethod.GetComponentsInChildren(root, "Marker", false));
        Assert.Equal<Component>([rootM, aM, a1M, bM, b1M], AmplitonMethod.GetComponentsInChildren(root, "Marker", true));
        Assert.Same(rootM, AmplitonMethod.GetComponentInChildren(root, "Marker", false));
        Assert.Same(b1M.GetComponent<Other>(), AmplitonMethod.GetComponentInChildren(root, "Other", false));
        // A type name that matches nothing gives null.
        Assert.Null(AmplitonMethod.GetComponentInChildren(root, "Missing", true));

        GameObject a = aM.gameObject;
        // The starting object gets no exception: if it is inactive itself, the search finds
        // nothing unless inactive objects are asked for.
        Assert.Empty(AmplitonMethod.GetComponentsInChildren(a, "Marker", false));
        Assert.Null(AmplitonMethod.GetComponentInChildren(a, "Marker", false));
        Assert.Same(aM, AmplitonMethod.GetComponentInChildren(a, "Marker", true));

        // The upward search begins with the object itself and lists the nearest first, the reverse
        // of the downward order.
        Assert.Equal<Component>([b1M, bM, rootM], AmplitonMethod.GetComponentsInParent(b1M.gameObject, "Marker", false));
        Assert.Same(bM, AmplitonMethod.GetComponentInParent(bM.gameObject, typeof(Marker), false));
    }

    [Fact]
    public void An_empty_type_name_is_an_error_and_finds_nothing()
    {
        using var t = new CoreTestHost();
        var (root, _, _, _, _, _) = Tree();
        Assert.Empty(AmplitonMethod.GetComponentsInChildren(root, "", true));
        Assert.Null(AmplitonMethod.GetComponentInChildren(root, "", true));
        // One error for each of the two calls. The text is compared exactly, so its odd spelling
        // is part of the check.
        Assert.Equal(2, t.Host.Log.Entries.Count(e => e.Type == LogType.Error && e.Message == "is NUll"));
    }

    /// <summary>
    /// Layer 31 is the case to remember: 1 &lt;&lt; 31 is the sign bit, so masking it gives a
    /// negative number, which a test for greater than zero takes as not in the mask, even with all
    /// bits set.
    /// </summary>
    [Theory]
    [InlineData(8, 1 << 8, true)]
    [InlineData(0, 1, true)]
    [InlineData(8, 1 << 9, false)]
    [InlineData(20, ~0, true)]
    [InlineData(31, ~0, false)]
    public void Layer_mask_membership_reads_the_masked_bit_as_a_signed_number(int layer, int mask, bool expected)
    {
        using var t = new CoreTestHost();
        var go = new GameObject("x") { layer = layer };
        Assert.Equal(expected, AmplitonMethod.IsInLayerMask(go, mask));
        Assert.Equal(expected, go.IsInLayerMask(mask));
    }

    [Fact]
    public void Setting_a_layer_or_tag_reaches_descendants_only_when_asked()
    {
        using var t = new CoreTestHost();
        var root = new GameObject("root");
        GameObject child = Child(root, "child");
        GameObject grandchild = Child(child, "grandchild");

        // Children are left out by default, so only the root changes.
        AmplitonMethod.SetGameObjectLayer(root, 8);
        Assert.Equal([8, 0, 0], new[] { root.layer, child.layer, grandchild.layer });
        AmplitonMethod.SetGameObjectLayer(root, 19, includeChild: true);
        Assert.Equal([19, 19, 19], new[] { root.layer, child.layer, grandchild.layer });
        // Layer 19 is looked up by its name here, so this also depends on the project's layer
        // names.
        Assert.True(AmplitonMethod.IsLayer(grandchild, "ParkArea"));

        // Starts at the middle object: the change goes down from there and never up to the root.
        AmplitonMethod.SetGameObjectTag(child, "Player", includeChild: true);
        Assert.Equal(["Untagged", "Player", "Player"], new[] { root.tag, child.tag, grandchild.tag });
    }

    [Fact]
    public void Paths_run_from_the_top_ancestor_and_can_leave_it_out()
    {
        using var t = new CoreTestHost();
        var r = new GameObject("R");
        GameObject a = Child(r, "A");
        GameObject b = Child(a, "B");

        Assert.Equal("R/A/B", AmplitonMethod.GetPath(b.transform));
        Assert.Equal("A/B", AmplitonMethod.GetPath(b.transform, containRoot: false));
        Assert.Equal("A", a.transform.GetPath(false));
        // An object without a parent keeps its own name even when the root is to be left out, so
        // the path isn't empty.
        Assert.Equal("R", AmplitonMethod.GetPath(r.transform, false));
        Assert.True(AmplitonMethod.HasChildNode(r.transform, b.transform));
        // The first argument is the ancestor and the second the node sought below it; a null node
        // is simply not found.
        Assert.False(AmplitonMethod.HasChildNode(b.transform, r.transform));
        Assert.False(AmplitonMethod.HasChildNode(r.transform, null));
    }

    [Fact]
    public void Adding_a_range_with_the_unique_check_adds_repeated_targets_once()
    {
        var list = new List<int> { 1, 2 };
        // Each target is checked against the list as it grows, so the second 3 meets the first one
        // and is dropped.
        AmplitonMethod.AddRangeToListWithUniqueCheck(list, [2, 3, 3]);
        Assert.Equal([1, 2, 3], list);
    }

    [Fact]
    public void The_related_type_forms_convert_each_item_and_report_a_failed_conversion()
    {
        using var t = new CoreTestHost();
        var list = new List<string> { "a" };
        // The source items are objects: "a" is already there, "b" is added, and 5 can't become a
        // string, which is logged without an exception and leaves the list as it is.
        AmplitonMethod.AddRangeToListWithUniqueCheckInherit<string, object>(list, ["a", "b", 5]);
        Assert.Equal(["a", "b"], list);
        Assert.True(t.Host.Log.Contains("Cannot convert Int32 to String", LogType.Error));
        AmplitonMethod.RemoveRangeToListInherit<string, object>(list, ["a"]);
        Assert.Equal(["b"], list);
    }

    public static TheoryData<string[], bool, string[]> NameSortCases => new()
    {
        { ["b", "a", "c"], false, ["a", "b", "c"] },
        { ["b", "a", "c"], true, ["c", "b", "a"] },
        // Culture-aware, not ordinal: lower case does not sort after every capital.
        { ["B", "a", "C"], false, ["a", "B", "C"] },
        // Not number-aware: "a10" comes before "a9".
        { ["a9", "a10"], false, ["a10", "a9"] },
    };

    [Theory]
    [MemberData(nameof(NameSortCases))]
    public void Sorting_by_name_uses_plain_culture_text_order_in_lists_and_arrays(string[] names, bool decrease, string[] expected)
    {
        using var t = new CoreTestHost();
        List<GameObject> list = names.Select(n => new GameObject(n)).ToList();
        // Copied before either sort, so the array form starts from the unsorted order too.
        GameObject[] array = list.ToArray();

        AmplitonMethod.SortByName(list, decrease);
        AmplitonMethod.SortByName(array, decrease);

        Assert.Equal(expected, list.Select(g => g.name));
        Assert.Equal(expected, array.Select(g => g.name));
    }

    [Theory]
    [InlineData("sv-SE")]
    [InlineData("lt-LT")]
    [InlineData("en-US")]
    public void Name_order_is_the_same_whatever_the_machine_culture(string culture)
    {
        using var t = new CoreTestHost();
        // The culture is put back in the finally block, so a failed assertion can't leave it
        // changed for code that runs later.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // Swedish puts "ä" after "z" and Lithuanian puts "y" before "j"; the invariant order does neither.
            List<GameObject> list = new[] { "zebra", "yard", "äpple", "jam" }.Select(n => new GameObject(n)).ToList();
            AmplitonMethod.SortByName(list);
            Assert.Equal(["äpple", "jam", "yard", "zebra"], list.Select(g => g.name));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Digits with a decimal point are read as one number: 1.5 is greater than 1.25, although 5 is
    /// less than 25 as a separate run. An empty text comes before any other, and a text that ends
    /// first comes before its longer form.
    /// </summary>
    [Theory]
    [InlineData("a9", "a10", true, -1)]
    [InlineData("a10", "a9", true, 1)]
    [InlineData("a10", "a10b", true, -1)]
    [InlineData("A2", "a2", true, 0)]
    [InlineData("Bus2", "bus10", true, -1)]
    [InlineData("1.5x", "1.25x", true, 1)]
    [InlineData("v1.2.3", "v1.2.4", true, -1)]
    [InlineData("", "a", true, -1)]
    [InlineData("a", "", true, 1)]
    public void Natural_order_compares_runs_of_digits_as_numbers(string a, string b, bool ignoreCase, int sign)
    {
        // Only the sign is part of the contract, not the size of the result.
        Assert.Equal(sign, Math.Sign(AmplitonMethod.NaturalCompare(a, b, ignoreCase)));
        // Swapping the arguments must flip the sign, which checks the second method and the
        // symmetry of the order at once.
        Assert.Equal(-sign, Math.Sign(AmplitonMethod.NumberNaturalCompare(b, a, ignoreCase)));
    }

    [Fact]
    public void Natural_order_keeps_case_when_asked_and_sorts_objects_by_name()
    {
        using var t = new CoreTestHost();
        Assert.NotEqual(0, AmplitonMethod.NaturalCompare("A2", "a2", false));
        List<GameObject> list = new[] { "Stop10", "stop9", "Stop1" }.Select(n => new GameObject(n)).ToList();
        // This comparison uses the natural order without regard to case, which puts stop9 between
        // Stop1 and Stop10.
        list.Sort(AmplitonMethod.NameIncreaseComparison);
        Assert.Equal(["Stop1", "stop9", "Stop10"], list.Select(g => g.name));
    }

    [Fact]
    public void Children_sort_into_a_new_sibling_order()
    {
        using var t = new CoreTestHost();
        var root = new GameObject("root");
        // Created in the order c, a, b, which matches neither expected result, so a sort that did
        // nothing would fail.
        foreach ((string n, float x) in new[] { ("c", 3f), ("a", 1f), ("b", 2f) })
            Child(root, n).transform.localPosition = new Vector3(x, 0, 0);

        AmplitonMethod.SortChildSibiling(root.transform, AmplitonMethod.PositionIncreaseComparisonX);
        Assert.Equal(["a", "b", "c"], root.transform.Cast<Transform>().Select(c => c.name));
        // Reverses the sibling order as it stands, so the expected result depends on the sort by
        // position before it.
        AmplitonMethod.SortChildSibiling(root.transform, AmplitonMethod.SibilingDecreaseComparison);
        Assert.Equal(["c", "b", "a"], root.transform.Cast<Transform>().Select(c => c.name));
    }

    /// <summary>
    /// Groups are counted leftwards from the decimal point, or from the end if there is none, and
    /// the fraction isn't grouped. The minus sign isn't a digit, so -1234 gives -1,234. A text with
    /// two points isn't a number and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("1234567.5", 3, ",", "1,234,567.5")]
    [InlineData("1234567", 3, ",", "1,234,567")]
    [InlineData("123", 3, ",", "123")]
    [InlineData("1234", 3, ",", "1,234")]
    [InlineData("-1234", 3, ",", "-1,234")]
    [InlineData("123456", 2, " ", "12 34 56")]
    [InlineData("1.2.3456", 3, ",", "1.2.3456")]
    public void Separated_numbers_group_the_integer_part_from_the_right(string text, int count, string separator, string expected)
    {
        Assert.Equal(expected, AmplitonMethod.ToSeparatedNumber(text, count, separator));
    }

    [Fact]
    public void Separated_numbers_need_a_positive_group_size()
    {
        // The overload for whole numbers groups by three with commas when nothing else is given.
        Assert.Equal("9,876,543", AmplitonMethod.ToSeparatedNumber(9876543L));
        Assert.Throws<ArgumentOutOfRangeException>(() => AmplitonMethod.ToSeparatedNumber("1234", 0));
    }

    /// <summary>
    /// 3725.5 s is 62 × 60 + 5.5, or 1 h, 2 min and 5.5 s in the long form; the short form lets the
    /// minutes run past 59. Decimals are cut off, not rounded: 59.96 shows as 59.9, where rounding
    /// would give 60 seconds.
    /// </summary>
    [Theory]
    [InlineData(3725.5f, 0, false, "62:05")]
    [InlineData(3725.5f, 0, true, "01:02:05")]
    [InlineData(3725.5f, 1, false, "62:05.5")]
    [InlineData(59.96f, 1, false, "00:59.9")]
    [InlineData(0f, 0, false, "00:00")]
    public void Time_texts_show_minutes_and_seconds_or_hours_too(float seconds, int decimals, bool longType, string expected)
    {
        Assert.Equal(expected, AmplitonMethod.GetTimeTypeString(seconds, decimals: decimals, longType: longType));
    }

    /// <summary>
    /// The index is that of the last colon itself, not of the first digit: in "Car:12" the colon is
    /// at 3. Without a number behind that colon the result is -1.
    /// </summary>
    [Theory]
    [InlineData("Car:12", 3)]
    [InlineData("a:b:3", 3)]
    [InlineData("Car:", -1)]
    [InlineData("Car:x", -1)]
    [InlineData("plain", -1)]
    [InlineData("", -1)]
    public void The_tail_number_is_found_after_the_last_colon(string text, int index)
    {
        Assert.Equal(index, AmplitonMethod.IndexOfTailNumber(text));
        Assert.Equal(index, AmplitonMethod.indexOfCountId(text));
    }

    [Fact]
    public void Renaming_with_the_child_count_replaces_an_earlier_count()
    {
        using var t = new CoreTestHost();
        var root = new GameObject("Stops:7");
        Child(root, "a");
        Child(root, "b");
        // The old ":7" is cut off before the new count is added; otherwise each call would
        // lengthen the name.
        AmplitonMethod.RenameWithChildCount(root);
        Assert.Equal("Stops:2", root.name);
    }

    /// <summary>
    /// A start outside the text is pulled back to its nearest end: 100 becomes the last character,
    /// giving "3", and -5 becomes 0, where "a" isn't a listed digit and the run is empty. A length
    /// of -1 means no limit.
    /// </summary>
    [Theory]
    [InlineData("abc123def", "0123456789", 3, -1, "123")]
    [InlineData("abc123def", "0123456789", 3, 2, "12")]
    [InlineData("abc123", "0123456789", 100, -1, "3")]
    [InlineData("abc123", "0123456789", -5, -1, "")]
    [InlineData("abc123", "", 3, -1, "")]
    [InlineData("", "abc", 0, -1, "")]
    public void A_special_sequence_is_the_run_of_listed_characters_from_the_start(string text, string set, int start, int length, string expected)
    {
        Assert.Equal(expected, AmplitonMethod.GetSpecialSequenceFromString(text, set, start, length));
    }

    /// <summary>
    /// Case is ignored in the comparison, but the result takes its letters from the first name.
    /// "Wheel (1)" and "wheel (2)" share "Wheel (", which is then trimmed to "Wheel".
    /// </summary>
    [Theory]
    [InlineData("Wheel (1)", "wheel (2)", "Wheel")]
    [InlineData("Stop:1", "Stop:2", "Stop")]
    [InlineData("Bus", "Car", "")]
    public void The_common_start_drops_trailing_brackets_blanks_and_colons(string a, string b, string expected)
    {
        Assert.Equal(expected, AmplitonMethod.GetCommonStartName(a, b));
    }

    /// <summary>
    /// Forward and backward slashes both end a folder name, whatever system the test runs on; the
    /// short form also drops the extension.
    /// </summary>
    [Theory]
    [InlineData("Art/Icons/bus.png", "bus.png", "bus")]
    [InlineData("C:\\data\\level.json", "level.json", "level")]
    [InlineData("plain.txt", "plain.txt", "plain")]
    public void File_names_are_cut_after_the_last_slash(string path, string full, string shortName)
    {
        Assert.Equal(full, AmplitonMethod.GetFullFileName(path));
        Assert.Equal(shortName, AmplitonMethod.GetShortFileName(path));
    }

    [Fact]
    public void Vector_helpers_replace_one_component_and_wrap_angles()
    {
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).CreateWithNewY(9));
        Assert.Equal(new Vector4(1, 2, 3, 9), AmplitonMethod.CreateWithNewW(new Vector4(1, 2, 3, 4), 9));
        Assert.Equal(new Vector2(9, 2), AmplitonMethod.CreateWithNewX(new Vector2(1, 2), 9));
        // The result is at least -180 and below 180, so 180 itself becomes -180, while 190 becomes
        // -170 and 450 becomes 90.
        Assert.Equal(new Vector3(-170, 90, -180), AmplitonMethod.RepeatVectorBy180(new Vector3(190, 450, 180)));
        // Here the range starts at 0 and stops short of 360: -10 becomes 350 and two full turns
        // become 0.
        Assert.Equal(new Vector3(350, 90, 0), AmplitonMethod.RepeatVectorBy360(new Vector3(-10, 450, 720)));
    }

    [Fact]
    public void Range_tests_check_each_axis_and_honour_ignored_limits()
    {
        // Only the height of 5 is out of bounds, so ignoring the upper limit decides the result.
        Assert.True(AmplitonMethod.isInRangeArea(new Vector3(0.9f, 5f, -0.9f), Vector3.Zero, new Vector3(2, 2, 2), ignoreUp: true));
        Assert.False(AmplitonMethod.isInRangeArea(new Vector3(0.9f, 5f, -0.9f), Vector3.Zero, new Vector3(2, 2, 2), ignoreUp: false));
        Assert.True(AmplitonMethod.isInRangeArea(100f, 0f, 2f, ignoreUpLimit: true));
        // Ignoring the upper limit leaves the lower one in force.
        Assert.False(AmplitonMethod.isInRangeArea(-100f, 0f, 2f, ignoreUpLimit: true));
        // Height is ignored unless told otherwise, which is why y = 50 passes here and fails in
        // the next call.
        Assert.True(AmplitonMethod.IsInRangeWithCheck(new Vector3(1, 50, 1), new Vector3(2, 0, 2), Vector3.Zero));
        Assert.False(AmplitonMethod.IsInRangeWithCheck(new Vector3(1, 50, 1), new Vector3(2, 0, 2), Vector3.Zero, ignoreY: false));
        // The distance is taken on the ground: √(3² + 4²) = 5, with the height of 100 left out. A
        // distance equal to the radius is still in range.
        Assert.True(AmplitonMethod.isInRange(new Vector3(3, 100, 4), 5f, out float distance));
        Assert.Equal(5f, distance);
        // In this overload the upper limit comes before the lower one.
        Assert.True(AmplitonMethod.isInRange(5f, 10f, 0f));
        Assert.True(AmplitonMethod.isInRange(50f, 10f, 0f, ignoreMaxLimit: true));
        Assert.False(AmplitonMethod.isInRange(-1f, new Vector2(0, 10)));
        // A missing transform counts as out of range and doesn't throw.
        Assert.False(AmplitonMethod.isInRangeArea(null, Vector3.Zero, false));
    }

    [Fact]
    public void A_box_test_takes_the_point_into_the_box_space()
    {
        using var t = new CoreTestHost();
        var box = new GameObject("box");
        box.transform.position = new Vector3(10, 0, 0);
        box.transform.localScale = new Vector3(4, 1, 1);
        // The box is a unit cube scaled to 4 along x, so about x = 10 it reaches from 8 to 12. In
        // its own space 11.9 becomes 1.9 / 4 = 0.475, inside the half width of 0.5, while 12.1
        // becomes 0.525.
        Assert.True(AmplitonMethod.isInRangeArea(box.transform, new Vector3(11.9f, 0, 0), false));
        Assert.False(AmplitonMethod.isInRangeArea(box.transform, new Vector3(12.1f, 0, 0), false));
    }

    [Fact]
    public void Destroying_a_missing_object_is_an_error_and_a_live_one_goes_at_the_end_of_the_frame()
    {
        using var t = new CoreTestHost();
        AmplitonMethod.DestroyObject(null);
        Assert.True(t.Host.Log.Contains("Destroy Target Object is NULL", LogType.Error));

        var go = new GameObject("doomed");
        AmplitonMethod.DestroyObject(go);
        // The object still compares as present until the frame is stepped, so code later in the
        // same frame can still reach it.
        Assert.True(go != null);
        t.Host.Step();
        // Compared with == because the variable still holds a reference; it is the engine type's
        // own equality that reports a destroyed object as null.
        Assert.True(go == null);
    }

    [Fact]
    public void Clearing_list_items_destroys_every_element()
    {
        using var t = new CoreTestHost();
        var objects = new List<GameObject?> { new("a"), null, new("b") };
        AmplitonMethod.ClearListItem(objects);
        // The elements are destroyed but not removed, so the list keeps its length and its dead
        // entries.
        Assert.Equal(2, objects.Count);
        var markers = new List<Marker?> { new GameObject("m").AddComponent<Marker>(), null };
        // Fetched before the call, since the check below is that the owning object goes, not just
        // the component.
        GameObject markerObject = markers[0]!.gameObject;
        AmplitonMethod.ClearListItemGameObject(markers);
        t.Host.Step();
        Assert.True(objects.TrueForAll(o => o == null));
        Assert.True(markerObject == null);
        // Null entries are skipped before they reach DestroyObject, which would log this error for
        // them.
        Assert.Equal(0, t.LogCount("Destroy Target Object is NULL"));
    }

    [Fact]
    public void Ids_types_and_enumerations()
    {
        using var t = new CoreTestHost();
        var root = new GameObject("root");
        GameObject a = Child(root, "a");
        Marker m = a.AddComponent<Marker>();
        // The parent's own id isn't in the result.
        Assert.Equal([a.GetInstanceID()], AmplitonMethod.GetChildObjectIds(root.transform));
        // A component stands for its game object, so m repeats the id of a and is dropped as a
        // duplicate; the null is skipped.
        Assert.Equal([a.GetInstanceID(), root.GetInstanceID()], AmplitonMethod.GetObjectIds([a, m, null, root]));
        // A type can be found by its full name or, as the next line shows, by its short name, even
        // when it is nested in another class.
        Assert.Equal(typeof(AmplitonMethod), AmplitonMethod.NameToType("AmplitonMethodLibrary.AmplitonMethod"));
        Assert.Equal(typeof(Marker), AmplitonMethod.NameToType("Marker"));
        // Names of enum values are matched without regard to case.
        Assert.Equal(LogType.Warning, AmplitonMethod.ParseEumn<LogType>("warning"));
        Assert.Equal(Enum.GetNames<LogType>(), AmplitonMethod.EnumValues(typeof(LogType)));
    }

    [Fact]
    public void The_xml_dictionary_round_trips_and_reports_a_document_that_ends_early()
    {
        var dict = new SerializableDictionary<string, int> { ["coins"] = 5, ["gold"] = 2 };
        var serializer = new XmlSerializer(typeof(SerializableDictionary<string, int>));
        using var writer = new StringWriter();
        serializer.Serialize(writer, dict);
        string xml = writer.ToString();
        // The white space between tags is removed first, so the check holds the element structure
        // and not the indentation.
        Assert.Contains("<Item><Key><string>coins</string></Key><Value><int>5</int></Value></Item>", Regex.Replace(xml, @">\s+<", "><"), StringComparison.Ordinal);

        var back = (SerializableDictionary<string, int>)serializer.Deserialize(new StringReader(xml))!;
        Assert.Equal(dict, back);

        // A self-closed element has no end tag to read up to, so it is a case of its own for the
        // reader.
        var empty = (SerializableDictionary<string, int>)serializer.Deserialize(new StringReader(
            "<SerializableDictionaryOfStringInt32 />"))!;
        Assert.Empty(empty);

        var fresh = new SerializableDictionary<string, int>();
        using XmlReader truncated = XmlReader.Create(new StringReader("<d><Item><Key><string>coins</string></Key>"));
        // ReadXml expects the reader to stand on the wrapping element, where the serializer would
        // have put it.
        truncated.MoveToContent();
        // The text stops after a finished key, with no value and no closing tags, so the reader
        // runs out in the middle of an item.
        XmlException error = Assert.Throws<XmlException>(() => fresh.ReadXml(truncated));
        Assert.Equal("Error in Deserialization of Dictionary", error.Message);
    }
}
