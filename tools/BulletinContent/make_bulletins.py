#!/usr/bin/env python3
"""Writes the bulletin notices (pages in every shipped locale, ASTC banners) and the manifest under content/Bulletins.

Banners are drawn as golf scenes on a grid of 4x4-pixel constant-colour ASTC blocks, which is what the game's ASTC
reader decodes. Run by hand; the output is committed.
"""
import json
import math
import os
import struct

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "Bulletins")
LOCALES = ["en", "zh-TW", "zh-CN", "ja", "ko"]
BANNER_W, BANNER_H, BLOCK = 640, 160, 4

NOTICES = [
    {
        "type": "official", "name": "Welcome", "start": 1767225600, "end": 2145916799, "scene": "clubhouse",
        "title": {"en": "Welcome to the clubhouse", "zh-TW": "歡迎來到俱樂部會所", "zh-CN": "欢迎来到俱乐部会所", "ja": "クラブハウスへようこそ", "ko": "클럽하우스에 오신 것을 환영합니다"},
        "body": {
            "en": ["The first season is open: play story stages, climb the ranked ladder and collect new outfits.", "Log in every day this week for a free golf ball set."],
            "zh-TW": ["第一季正式開始：挑戰劇情關卡、攀登排位賽，收集全新服裝。", "本週每天登入即可獲得免費高爾夫球組。"],
            "zh-CN": ["第一季正式开始：挑战剧情关卡、攀登排位赛，收集全新服装。", "本周每天登录即可获得免费高尔夫球组。"],
            "ja": ["ファーストシーズン開幕！ストーリーステージに挑戦し、ランクマッチを勝ち上がり、新しい衣装を集めよう。", "今週は毎日ログインでゴルフボールセットをプレゼント。"],
            "ko": ["첫 시즌이 시작되었습니다. 스토리 스테이지에 도전하고 랭크 매치를 올라 새 의상을 모으세요.", "이번 주 매일 로그인하면 골프공 세트를 드립니다."],
        },
    },
    {
        "type": "official", "name": "NewCourse", "start": 1768435200, "end": 2145916799, "scene": "course",
        "title": {"en": "Three holes by the sea", "zh-TW": "海邊的三個球洞", "zh-CN": "海边的三个球洞", "ja": "海辺の3ホール", "ko": "바닷가의 세 홀"},
        "body": {
            "en": ["Our par three, par four and par five are open for practice and stage games.", "Watch the wind on the par five: it turns with the tide."],
            "zh-TW": ["三桿、四桿與五桿洞現已開放練習與關卡遊戲。", "五桿洞要留意風向，它會隨潮汐改變。"],
            "zh-CN": ["三杆、四杆与五杆洞现已开放练习与关卡游戏。", "五杆洞要留意风向，它会随潮汐改变。"],
            "ja": ["パー3、パー4、パー5の3ホールが練習とステージゲームで遊べます。", "パー5では風に注意。潮の満ち引きで向きが変わります。"],
            "ko": ["파3, 파4, 파5 홀이 연습과 스테이지 게임에 열렸습니다.", "파5 홀에서는 바람을 조심하세요. 조수에 따라 방향이 바뀝니다."],
        },
    },
    {
        "type": "event", "name": "ClubhouseCup", "start": 1764547200, "end": 2145916799, "scene": "cup",
        "title": {"en": "The Clubhouse Cup", "zh-TW": "俱樂部盃", "zh-CN": "俱乐部杯", "ja": "クラブハウスカップ", "ko": "클럽하우스 컵"},
        "body": {
            "en": ["Finish stage games to fill your daily quests and collect coins and stamina drinks.", "Every round you finish sends a letter with a small prize to your mailbox."],
            "zh-TW": ["完成關卡遊戲即可推進每日任務，領取金幣與體力飲料。", "每完成一局，信箱都會收到一封附有小禮物的信。"],
            "zh-CN": ["完成关卡游戏即可推进每日任务，领取金币与体力饮料。", "每完成一局，邮箱都会收到一封附有小礼物的信。"],
            "ja": ["ステージゲームをクリアしてデイリークエストを進め、コインとスタミナドリンクを受け取ろう。", "1ラウンド終えるごとに、ちょっとした賞品付きの手紙がメールボックスに届きます。"],
            "ko": ["스테이지 게임을 마쳐 일일 퀘스트를 채우고 코인과 스태미나 드링크를 받으세요.", "라운드를 마칠 때마다 작은 상품이 담긴 편지가 우편함에 도착합니다."],
        },
    },
    {
        "type": "maintenance", "name": "Server202701", "start": 1799683200, "end": 1799690400, "scene": "maintenance",
        "title": {"en": "Scheduled maintenance", "zh-TW": "定期維護", "zh-CN": "定期维护", "ja": "定期メンテナンス", "ko": "정기 점검"},
        "body": {
            "en": ["The servers rest for two hours while the greens are mown.", "Every player receives 30 stamina when we are back."],
            "zh-TW": ["伺服器將休息兩小時，期間為果嶺修剪草皮。", "維護結束後，所有玩家可獲得 30 點體力。"],
            "zh-CN": ["服务器将休息两小时，期间为果岭修剪草皮。", "维护结束后，所有玩家可获得 30 点体力。"],
            "ja": ["グリーンの芝刈りのため、サーバーを2時間停止します。", "メンテナンス明けに全プレイヤーへスタミナ30をお届けします。"],
            "ko": ["그린 잔디를 깎는 동안 서버가 두 시간 쉽니다.", "점검이 끝나면 모든 플레이어에게 스태미나 30을 드립니다."],
        },
    },
]

PAGE = """<!DOCTYPE html>
<html lang="{lang}">
<head>
  <meta charset="utf-8">
  <meta name="viewport" content="width=device-width, initial-scale=1">
  <title>{title}</title>
  <style>body {{ font-family: sans-serif; margin: 24px; color: #1b1b1b; background: #f6f1e4; }} h1 {{ color: #2e6b2b; }}</style>
</head>
<body>
  <h1>{title}</h1>
  <img src="banner1.astc" alt="">
{paras}
</body>
</html>
"""


def lerp(a, b, t):
    return tuple(int(a[i] + (b[i] - a[i]) * t) for i in range(3))


def scene_pixel(scene, x, y):
    """The colour of block (x, y) of a 160 x 40 block banner."""
    w, h = BANNER_W // BLOCK, BANNER_H // BLOCK
    sky = lerp((92, 168, 232), (196, 228, 250), y / h)
    if scene == "maintenance":
        sky = lerp((70, 84, 110), (150, 160, 180), y / h)
    hill = h * 0.55 + math.sin(x / 11.0) * 3 + math.sin(x / 5.0 + 1.3) * 1.2
    far = h * 0.45 + math.sin(x / 17.0 + 2.0) * 4
    if scene == "course" and x > w * 0.55 and y > h * 0.62:
        return lerp((40, 110, 170), (20, 70, 130), (y - h * 0.62) / (h * 0.38))
    if y < far:
        colour = sky
        if scene in ("clubhouse", "cup") and (x - 130) ** 2 + (y - 9) ** 2 < 25:
            colour = (255, 226, 120)
        return colour
    if y < hill:
        return (74, 140, 72)
    green = (106, 178, 80) if (x // 8 + y // 4) % 2 == 0 else (96, 168, 72)
    # The putting green, the hole, the flag and a ball.
    if (x - 40) ** 2 / 3.0 + (y - 30) ** 2 < 40:
        green = (140, 205, 100)
    if scene == "clubhouse" and 70 <= x <= 96 and hill - 12 <= y < hill:
        return (232, 222, 196) if y > hill - 9 else (176, 72, 52)
    if scene == "cup" and 100 <= x <= 108 and hill - 10 <= y < hill + 2:
        return (240, 196, 64) if y > hill - 8 else (255, 226, 120)
    if scene == "maintenance" and 90 <= x <= 118 and 27 <= y <= 31:
        return (210, 80, 60) if (x // 3) % 2 == 0 else (240, 240, 240)
    return green


def flag_overlay(x, y):
    if x == 40 and 14 <= y <= 29:
        return (240, 240, 240)
    if 41 <= x <= 46 and 14 <= y <= 17:
        return (214, 48, 48)
    if (x, y) in ((40, 30), (39, 30), (41, 30)):
        return (24, 40, 24)
    if (x - 55) ** 2 + (y - 32) ** 2 <= 1:
        return (255, 255, 255)
    return None


def write_banner(path, scene):
    w, h = BANNER_W // BLOCK, BANNER_H // BLOCK
    data = bytearray(b"\x13\xab\xa1\x5c")
    data += bytes([BLOCK, BLOCK, 1])
    data += struct.pack("<I", BANNER_W)[:3] + struct.pack("<I", BANNER_H)[:3] + struct.pack("<I", 1)[:3]
    for by in range(h):
        for bx in range(w):
            colour = flag_overlay(bx, by) or scene_pixel(scene, bx, by)
            block = bytearray(b"\xfc\xfd" + b"\xff" * 6)
            for c in (*colour, 255):
                block += bytes([c, c])
            data += block
    with open(path, "wb") as f:
        f.write(data)


def main():
    manifest_path = os.path.join(ROOT, "manifest.json")
    with open(manifest_path, encoding="utf-8") as f:
        manifest = json.load(f)
    entries = []
    for n in NOTICES:
        files = {}
        for lang in LOCALES:
            folder = os.path.join(ROOT, n["type"], n["name"], lang)
            os.makedirs(folder, exist_ok=True)
            paras = "\n".join("    <p>" + p + "</p>" for p in n["body"][lang])
            page = PAGE.format(lang=lang, title=n["title"][lang], paras=paras)
            with open(os.path.join(folder, "index.html"), "w", encoding="utf-8") as f:
                f.write(page)
            write_banner(os.path.join(folder, "banner1.astc"), n["scene"])
            files[lang] = {name: os.path.getsize(os.path.join(folder, name)) for name in ("index.html", "banner1.astc")}
        entries.append({
            "BulletinType": n["type"], "BulletinName": n["name"], "TitleFamily": n["title"],
            "StartTime": n["start"], "EndTime": n["end"], "FileList": files,
        })
    # The notices replace their old entries in place; the others keep their order.
    made = {(e["BulletinType"], e["BulletinName"]): e for e in entries}
    kept = [made.pop((e["BulletinType"], e["BulletinName"]), e) for e in manifest["List"]]
    manifest["List"] = kept + list(made.values())
    with open(manifest_path, "w", encoding="utf-8") as f:
        json.dump(manifest, f, ensure_ascii=False, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
