/*
 * Checks the bidirectional text code against Unicode's published test data. One test compares the
 * class table with the derived class file, and the other two resolve each test line and compare
 * its levels and visual order. Describe puts results into the notation of the files, so that they
 * can be compared as strings. A Tally counts the outcomes and fails only in Report, so one run
 * shows how many cases are wrong and not just the first.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace EightBall.Desktop.Tests.Text;

/// <summary>
/// Unicode's own conformance files for the bidirectional algorithm, from Debian's unicode-data: every line's
/// resolved levels and visual order, in every paragraph direction the line names.
/// </summary>
public class BidiConformanceTests(ITestOutputHelper output)
{
    const string DataFolder = "/usr/share/unicode";

    // The classes Persian interface text is made of: letters, digits and their signs, punctuation, marks and spaces.
    static readonly HashSet<BidiClass> PersianUiClasses =
        [BidiClass.AL, BidiClass.R, BidiClass.L, BidiClass.EN, BidiClass.AN, BidiClass.ES, BidiClass.ET, BidiClass.CS, BidiClass.NSM, BidiClass.WS, BidiClass.ON];

    /// <summary>
    /// Explicit embeddings and overrides. The algorithm removes these from the result, together
    /// with BN; isolates are not among them.
    /// </summary>
    static readonly HashSet<BidiClass> EmbeddingControls = [BidiClass.LRE, BidiClass.RLE, BidiClass.LRO, BidiClass.RLO, BidiClass.PDF];

    static string[] ReadDataFile(string name)
    {
        var path = Path.Combine(DataFolder, name);
        // Fails loudly, since a skipped test would look as if the data had been checked.
        if (!File.Exists(path))
            throw new FileNotFoundException($"{path} is missing: install Debian's unicode-data (scripts/setup.sh test).");
        return File.ReadAllLines(path);
    }

    [Fact]
    public void The_tables_are_of_the_unicode_version_of_the_test_files_and_give_each_listed_code_point_its_class()
    {
        // The first line of the file is a comment holding its own name and version, so stripping
        // the leading signs leaves text to compare with the table's version.
        Assert.Equal("BidiTest-" + BidiData.UnicodeVersion + ".txt", ReadDataFile("BidiTest.txt")[0].TrimStart('#', ' '));
        // Indexed by enum value below, which works only while BidiClass counts up from 0 without
        // gaps. Its member names must also be the short names used in the file.
        var names = Enum.GetNames<BidiClass>();
        var wrong = new List<string>();
        foreach (var line in ReadDataFile(Path.Combine("extracted", "DerivedBidiClass.txt")).Where(l => l.Length > 0 && l[0] != '#'))
        {
            // A line such as "0041..005A ; L # ..." gives the fields "0041..005A" and "L".
            var fields = line.Split('#')[0].Split(';', StringSplitOptions.TrimEntries);
            // A single code point yields one bound, which is then both first and last.
            var bounds = fields[0].Split("..").Select(h => int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
            for (var cp = bounds[0]; cp <= bounds[^1]; cp++)
                if (names[(int)BidiData.ClassOf(cp)] != fields[1])
                    wrong.Add($"U+{cp:X4} {BidiData.ClassOf(cp)} not {fields[1]}");
        }
        // Only the first 20 are passed on, to keep the failure message readable when a whole range
        // is off.
        Assert.Empty(wrong.Take(20));
        // -1 is the answer for a character that is not an opening bracket.
        Assert.Equal(-1, BidiData.ClosingBracketOf('a'));
        Assert.Equal(')', BidiData.ClosingBracketOf('('));
        Assert.Equal('[', BidiData.OpeningBracketOf(']'));
    }

    [Fact]
    public void Every_line_of_the_character_test_resolves_to_its_levels_and_order()
    {
        var tally = new Tally();
        foreach (var line in ReadDataFile("BidiCharacterTest.txt").Where(l => l.Length > 0 && l[0] != '#'))
        {
            // The fields are the code points, the requested direction, the resolved paragraph
            // level, the levels and the visual order.
            var fields = line.Split(';');
            var codepoints = fields[0].Split(' ').Select(h => int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
            var classes = codepoints.Select(BidiData.ClassOf).ToArray();
            // 0 and 1 force a paragraph level, while 2 asks for it to be found from the text,
            // which Resolve takes as null.
            int? direction = fields[1] == "2" ? null : int.Parse(fields[1], CultureInfo.InvariantCulture);
            var levels = BidiParagraph.Resolve(classes, codepoints, direction, out var paragraphLevel);
            // The paragraph level is compared too, as it shows whether the direction was found
            // correctly.
            var right = paragraphLevel == int.Parse(fields[2], CultureInfo.InvariantCulture)
                && Describe(classes, levels) == (fields[3], fields[4]);
            tally.Count(classes, right, () => $"{line} gave level {paragraphLevel}; {Describe(classes, levels)}");
        }
        tally.Report(output, "BidiCharacterTest.txt");
    }

    [Fact]
    public void Every_case_of_the_class_test_resolves_to_its_levels_and_order_in_each_paragraph_direction()
    {
        var tally = new Tally();
        string expectedLevels = "", expectedOrder = "";
        foreach (var line in ReadDataFile("BidiTest.txt"))
        {
            if (line.Length == 0 || line[0] == '#')
                continue;
            if (line.StartsWith("@Levels:", StringComparison.Ordinal))
                expectedLevels = line["@Levels:".Length..].Trim();
            else if (line.StartsWith("@Reorder:", StringComparison.Ordinal))
                expectedOrder = line["@Reorder:".Length..].Trim();
            else if (line[0] != '@')
            {
                var fields = line.Split(';');
                var classes = fields[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<BidiClass>).ToArray();
                // A set of bits, one for each paragraph direction to try: 7 means automatic, left
                // to right and right to left, and 3 leaves out the last.
                var directions = int.Parse(fields[1].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                foreach (var (bit, level) in new (int, int?)[] { (1, null), (2, 0), (4, 1) })
                {
                    if ((directions & bit) == 0)
                        continue;
                    // The file gives classes only, so there are no code points to pass and no
                    // bracket pairs to match.
                    var levels = BidiParagraph.Resolve(classes, [], level, out _);
                    tally.Count(classes, Describe(classes, levels) == (expectedLevels, expectedOrder),
                        () => $"{fields[0]} (paragraph {level?.ToString(CultureInfo.InvariantCulture) ?? "auto"}) gave {Describe(classes, levels)}, not {expectedLevels}; {expectedOrder}");
                }
            }
        }
        tally.Report(output, "BidiTest.txt");
    }

    // Levels as the files write them (x for characters the algorithm removes) and the visual order of the others.
    static (string Levels, string Order) Describe(BidiClass[] classes, byte[] levels)
    {
        static bool Removed(BidiClass c) => EmbeddingControls.Contains(c) || c == BidiClass.BN;
        var shown = levels.Select((l, i) => Removed(classes[i]) ? "x" : l.ToString(CultureInfo.InvariantCulture));
        // Reordering covers all positions and the removed ones are dropped afterwards, so the
        // numbers remain indexes into the full line. Classes R PDF R with levels 1 1 1 become "1 x
        // 1" and "2 0".
        var order = BidiOrder.VisualOrder(levels).Where(i => !Removed(classes[i]));
        return (string.Join(' ', shown), string.Join(' ', order));
    }

    /// <summary>
    /// Counts cases in three overlapping groups: all of them, those without embedding controls, and
    /// those made only of classes found in Persian interface text. The smaller groups show whether
    /// a failure touches the text the game really displays.
    /// </summary>
    sealed class Tally
    {
        readonly List<string> failures = [];
        int all, allRight, plain, plainRight, persian, persianRight;

        public void Count(BidiClass[] classes, bool right, Func<string> describe)
        {
            all++;
            allRight += right ? 1 : 0;
            if (!classes.Any(EmbeddingControls.Contains))
            {
                plain++;
                plainRight += right ? 1 : 0;
            }
            if (classes.All(PersianUiClasses.Contains))
            {
                persian++;
                persianRight += right ? 1 : 0;
            }
            // The description is passed as a function and built only here, so the many passing
            // cases cost no string work and at most 20 failures are kept.
            if (!right && failures.Count < 20)
                failures.Add(describe());
        }

        public void Report(ITestOutputHelper output, string file)
        {
            output.WriteLine($"{file}: {allRight} of {all} right; without embedding controls {plainRight} of {plain}; Persian interface classes {persianRight} of {persian}");
            // Guards against a run that tested nothing: an empty or misread file would otherwise
            // have no failures and pass.
            Assert.True(persian > 0 && plain > 0);
            foreach (var failure in failures)
                output.WriteLine(failure);
            // The counts and failures are written out before this, so they are in the output when
            // the assertion throws.
            Assert.Equal([], failures);
        }
    }
}
