namespace Hush.Desktop.Tests.Text;

/// <summary>A line in each of the twelve text families, in the script that family exists for.</summary>
internal static class Samples
{
    public static readonly IReadOnlyDictionary<string, string> ByFamily = new Dictionary<string, string>
    {
        ["latin"] = "Con búp bê đang nhìn tôi",
        ["chinese"] = "你好",
        ["arabic"] = "مرحبا بك",
        ["persian"] = "گربه پیش",
        ["korean"] = "안녕하세요",
        ["japanese"] = "こんにちは",
        ["russian"] = "Привет",
        ["thai"] = "สวัสดี",
        ["greek"] = "Καλησπέρα",
        ["hindi"] = "नमस्ते क्षत्रिय",
        ["mongol"] = "Сайн байна уу ө ү",
        ["bulgarian"] = "Здравей",
    };

    public static TheoryData<string> Families => new(ByFamily.Keys);
}
