/*
 * Supplies the look of the operator console as two in-memory assets, a style sheet held as a
 * constant and a font loaded from the assembly on first use. ConsoleSite maps a GET route to each
 * path and writes the matching content; neither handler asks for a signed-in operator, so the
 * sign-in page is styled too. Nothing changes after the font is loaded, and no call order is
 * needed. The addresses, the sheet's own font link and the class names written by the page
 * builders are tied together only by matching text, so a rename has to be made on both sides.
 */
namespace BlockRise.Backend.Operators;

/// <summary>The console's style sheet, in the game's colours: a night-blue header, cream panels, warm brown text.</summary>
internal static class ConsoleStyle
{
    /// <summary>
    /// Spelled out rather than built from ConsoleSite.Prefix, so a change of prefix must be
    /// repeated here and in FontPath. Pages are sent with a policy of style-src and font-src
    /// 'self', so both addresses must stay on the console's own origin or the browser will not load
    /// them.
    /// </summary>
    public const string Path = "/console/console.css";

    /// <summary>The game's own typeface (built into the server), so Chinese text reads the same on any operator's machine.</summary>
    public const string FontPath = "/console/font.otf";

    /// <summary>
    /// Must equal the embedded resource's manifest name exactly, including case. The compiler does
    /// not check it; a mismatch shows only when the font is first requested.
    /// </summary>
    private const string FontResource = "BlockRise.Backend.console-font.otf";

    /// <summary>The typeface's bytes, read once from the assembly.</summary>
    public static readonly Lazy<byte[]> Font = new(() =>
    {
        // The lookup returns null for an unknown name, which becomes an exception here. Lazy in
        // its default mode runs this once even under concurrent requests and also keeps a thrown
        // exception, so after a failure each font request fails the same way until the process
        // restarts, while the style sheet is still served.
        using var stream = typeof(ConsoleStyle).Assembly.GetManifestResourceStream(FontResource)
            ?? throw new InvalidOperationException("the console's font is missing from the server");
        // Grows as it is filled, so the resource's length need not be known beforehand, and CopyTo
        // reads on until the stream ends.
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        // Copies exactly the bytes written, without the buffer's spare capacity. Every request
        // then shares this one array, so callers must only read it.
        return copy.ToArray();
    });

    /// <summary>
    /// Not interpolated, so CSS braces stand as they are and the font address is a literal that
    /// must match FontPath; otherwise text falls back to system-ui. Colours come from the :root
    /// variables. Grids size themselves: main leaves 1120 - 56 = 1064px, a panel inside it 1022px,
    /// which fits five 160px cards with 14px gaps; with four cards auto-fit collapses the empty
    /// column and each widens to 245px. State is a second class: a claimed score of 900 over 700
    /// verified points gives "card alert" and an orange figure. button.refuse matches only button
    /// elements, so links need a.button.refuse.
    /// </summary>
    public const string Css = """
        @font-face { font-family: "BlockRise Sans"; src: url("/console/font.otf") format("opentype"); font-display: swap; }
        :root { --night: #2B2F5E; --dusk: #4A3F7A; --frame: #7C83D9; --panel: #FFF8EE; --ink: #5A4636; --soft: #9A8673;
                --gold: #FFC940; --red: #F0473C; --green: #4CD07D; --orange: #FF9F43; --blue: #4FA3FF; --line: #EFE4D2; }
        * { box-sizing: border-box; }
        body { margin: 0; font: 15px/1.5 "BlockRise Sans", system-ui, "Noto Sans CJK SC", "PingFang SC", sans-serif; color: var(--ink);
               background: linear-gradient(180deg, #ECE8F7 0, #F7F3EC 320px); min-height: 100vh; }
        header { background: linear-gradient(90deg, var(--night), var(--dusk)); color: #fff; padding: 0 28px;
                 display: flex; align-items: center; gap: 28px; height: 58px; box-shadow: 0 2px 10px rgba(43,47,94,.25); }
        header .brand { font-weight: 700; font-size: 19px; letter-spacing: .5px; }
        header .brand span { color: var(--gold); }
        header nav { display: flex; gap: 4px; flex: 1; }
        header nav a { color: #DCDDF7; text-decoration: none; padding: 6px 12px; border-radius: 16px; }
        header nav a:hover, header nav a.here { background: rgba(255,255,255,.14); color: #fff; }
        header form { margin: 0; }
        header .who { color: #C9CBEF; font-size: 13px; margin-right: 8px; }
        main { max-width: 1120px; margin: 0 auto; padding: 26px 28px 60px; }
        h1 { font-size: 22px; margin: 0 0 18px; color: var(--night); }
        h2 { font-size: 16px; margin: 0 0 12px; color: var(--night); }
        table + h2, .empty + h2 { margin-top: 22px; }
        .panel { background: var(--panel); border-radius: 16px; padding: 18px 20px; margin-bottom: 20px;
                 box-shadow: 0 1px 0 #fff inset, 0 4px 14px rgba(90,70,54,.08); border: 1px solid var(--line); }
        .cards { display: grid; grid-template-columns: repeat(auto-fit, minmax(160px, 1fr)); gap: 14px; margin-bottom: 20px; }
        .card { background: var(--panel); border-radius: 14px; padding: 14px 16px; border: 1px solid var(--line);
                box-shadow: 0 4px 14px rgba(90,70,54,.08); }
        .card .figure { font-size: 26px; font-weight: 700; color: var(--night); }
        .card .caption { font-size: 13px; color: var(--soft); }
        .card.alert .figure { color: var(--orange); }
        .grid2 { display: grid; grid-template-columns: repeat(auto-fit, minmax(360px, 1fr)); gap: 20px; }
        table { width: 100%; border-collapse: collapse; font-size: 14px; }
        th { text-align: left; font-weight: 600; color: var(--soft); font-size: 12px; text-transform: uppercase; letter-spacing: .4px;
             padding: 6px 8px; border-bottom: 2px solid var(--line); }
        td { padding: 8px; border-bottom: 1px solid var(--line); vertical-align: middle; }
        tr:last-child td { border-bottom: 0; }
        td.money, th.money { text-align: right; font-variant-numeric: tabular-nums; }
        .plus { color: #2E9E5B; } .minus { color: #C7443A; }
        .chart { width: 100%; height: auto; display: block; }
        .chart .label { font-size: 11px; fill: var(--soft); }
        .chart .value { font-size: 11px; fill: var(--ink); font-weight: 600; }
        .empty { color: var(--soft); font-style: italic; }
        .tag { display: inline-block; padding: 1px 9px; border-radius: 10px; font-size: 12px; background: #EEE7F8; color: var(--dusk); }
        .tag.review { background: #FFF1D6; color: #A8650F; } .tag.paid { background: #DDF5E6; color: #25824A; }
        .tag.failed { background: #FDE1DE; color: #B23A30; }
        button, .button { font: inherit; border: 0; border-radius: 18px; padding: 6px 16px; cursor: pointer; color: #fff;
                 background: var(--blue); box-shadow: 0 2px 0 rgba(0,0,0,.12); }
        button.approve { background: var(--green); } button.refuse { background: var(--red); }
        button.quiet { background: rgba(255,255,255,.16); box-shadow: none; }
        form.inline { display: inline; margin: 0 4px 0 0; }
        input[type=text], input[type=password], input[type=search] { font: inherit; padding: 8px 12px; border-radius: 10px;
                 border: 1px solid #DCCFBB; background: #fff; color: var(--ink); }
        .notice { padding: 10px 14px; border-radius: 12px; margin-bottom: 16px; background: #E4F6EA; color: #25824A; }
        .notice.bad { background: #FDE7E4; color: #B23A30; }
        .signin { max-width: 360px; margin: 70px auto; }
        .signin label { display: block; margin: 12px 0 4px; font-size: 13px; color: var(--soft); }
        .signin input { width: 100%; }
        .signin button { margin-top: 18px; width: 100%; padding: 10px; }
        dl.facts { display: grid; grid-template-columns: max-content 1fr; gap: 6px 18px; margin: 0; }
        dl.facts dt { color: var(--soft); } dl.facts dd { margin: 0; }
        a { color: var(--dusk); }
        header .role { display: inline-block; margin-left: 6px; padding: 0 8px; border-radius: 9px; background: rgba(255,201,64,.22); color: var(--gold); font-size: 12px; }
        .tag.held { background: #FDE1DE; color: #B23A30; font-weight: 600; }
        .panel.held { border-color: #F5B7B0; background: linear-gradient(180deg, #FFF1EE, var(--panel)); }
        a.button { display: inline-block; text-decoration: none; }
        a.button.refuse { background: var(--red); }
        a.button.quiet-dark { background: #EEE7F8; color: var(--dusk); box-shadow: none; margin-left: 8px; }
        .confirm { max-width: 560px; margin: 40px auto; }
        .confirm p { margin: 0 0 14px; }
        nav.pages { display: flex; gap: 18px; align-items: center; justify-content: center; margin-top: 14px; color: var(--soft); }
        nav.pages .disabled { color: #CBBFAE; }
        tr.alert td { color: #B4530C; font-weight: 600; }
        #hold form { display: flex; gap: 10px; margin-top: 8px; }
        #hold input[type=text] { flex: 1; }
        #hold table { margin-top: 14px; }
        """;
}
