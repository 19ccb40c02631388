namespace Tanglewick.Authoring;

/// <summary>One instruction line of the authoring tool: the Korean text the authors work with, and an English line beneath.</summary>
public readonly record struct ToolLine(string Korean, string English);

/// <summary>The tool's lines beyond its four steps: why it refused something, and what to do instead.</summary>
public static class ToolNotices
{
    public static readonly ToolLine DigitsOnly = new("맵 번호는 숫자만 입력할 수 있습니다", "The map number takes digits only (0-9)");

    public static readonly ToolLine NumberMissing = new("먼저 맵 번호를 입력하세요", "Type the map number to save under first");

    public static ToolLine ReplaceAsk(string fileName) =>
        new($"{fileName} 파일이 이미 있습니다. 바꾸려면 저장을 한 번 더 누르세요", $"{fileName} exists already: press Save again to replace it");

    public static ToolLine NumberRange(int max) =>
        new($"맵 번호는 1부터 {max}까지, 앞에 0 없이 입력하세요", $"The map number is 1 to {max} (maze + 100 x level), without leading zeros");

    public static ToolLine SizeRefused(int width, int height) =>
        new($"{width} x {height} 크기는 게임 화면에 맞지 않습니다", $"A {width} x {height} maze does not fit the play screen: pick a size the controls offer");

    public static readonly ToolLine GenerateFirst = new("먼저 생성 버튼으로 미로를 만드세요", "Press Create to make a maze first");

    public static readonly ToolLine ClickGoalFirst = new("먼저 골인 지점을 클릭하세요", "Click the goal cell first (not the start cell)");

    public static readonly ToolLine NoRoute = new("그 칸까지 가는 길을 찾지 못했습니다", "No route to that cell was found: the walker stays where it is");

    public static ToolLine NotSaved(string why) => new("저장하지 않았습니다: 게임이 읽을 수 없는 맵입니다", "Not saved: " + why);

    public static readonly ToolLine NotWritten = new("저장하지 않았습니다: 파일을 쓸 수 없습니다", "Not saved: the file could not be written (see the log)");

    public static ToolLine Saved(string path) => new("저장 완료", "Saved: " + path);
}
