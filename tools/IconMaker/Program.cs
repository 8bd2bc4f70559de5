using HordeTown.Tools.IconMaker;

// Usage: IconMaker [OUTPUT.png]
// Draws the window icon (a zombie's head inside the player's yellow ring) and writes it as a PNG.
var output = args.Length > 0 ? args[0] : Path.Combine("src", "HordeTown.Desktop", "assets", "icon.png");
File.WriteAllBytes(output, PngWriter.Encode(IconArt.Size, IconArt.Size, IconArt.Draw()));
Console.WriteLine($"wrote {output} ({IconArt.Size} x {IconArt.Size})");
return 0;
