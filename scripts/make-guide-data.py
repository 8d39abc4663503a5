"""Writes the tutorial's step table "GuideTextData" and the step texts "Guide_{id}" of the localization table.

Each row: id, role picture, dialog side, ShowType, MaskType, ClickType, the click's operation, the
display's operation, the next step (0 ends the chain), dark background (1), finger (non-empty),
then the Chinese and the English text (no commas: the tables are split at commas). Run from the
repository root: python3 scripts/make-guide-data.py
"""
R = "guide-role"
rows = [
 (101, R, "Mid", "Mask", "", "FullScreen", "HideArrow", "FirstEnterUIGuideCheck", 102, 1, "",
  "欢迎来到荒野！我会教你如何在这里生存和成长。", "Welcome to the wild! I will show you how to survive here and grow strong."),
 (102, R, "Bottom", "", "", "FullScreen", "HideArrow", "ShowArrow", 103, 0, "",
  "这是你的任务：捕猎一只石跳龙。完成任务可以获得DNA和进化点。", "This is your mission: hunt a Pebblehop. Missions pay DNA and evolution points."),
 (103, "", "Bottom", "", "", "FullScreen", "", "", 0, 0, "",
  "用WASD或左下角的摇杆移动，按空格或攻击键撕咬。去找一只石跳龙吧！", "Walk with WASD or the stick at the bottom left; bite with Space or the attack button. Go and find a Pebblehop!"),
 (105, "", "Top", "", "Rect", "Button", "ClickAction105", "", 0, 0, "1",
  "任务完成！点击这里领取奖励。", "Mission done! Tap here to take your reward."),
 (201, R, "Mid", "", "", "FullScreen", "", "", 202, 0, "",
  "捕猎得来的DNA可以让你的恐龙变得更强。我们去用掉它！", "The DNA from your hunts makes your dinosaur stronger. Let us spend it!"),
 (202, "", "Bottom", "", "Circle", "Button", "ClickAction202", "", 203, 0, "1",
  "点击你的恐龙头像打开菜单。", "Tap your dinosaur's portrait to open the menu."),
 (203, "", "Top", "", "", "FullScreen", "", "", 204, 0, "",
  "这是你的恐龙：它的生命、攻击、防御和技能都在这里。", "This is your dinosaur: its health and attack and defence and skills are all here."),
 (204, "", "Bottom", "", "", "FullScreen", "ClickAction204", "", 205, 0, "",
  "现在打开DNA页。", "Now let us open the DNA page."),
 (205, "", "Top", "", "Rect", "Button", "ClickAction205", "", 206, 0, "1",
  "每种DNA强化一项能力。先选生命。", "Each kind of DNA raises one strength. Choose health first."),
 (206, "", "Top", "", "Rect", "Button", "ClickAction206", "", 0, 0, "1",
  "点击升级。第一次由我来付！", "Tap upgrade. This first one is on me!"),
 (207, "", "Top", "", "Rect", "Button", "ClickAction207", "", 0, 0, "1",
  "又完成一个任务！点击领取奖励。", "Another mission done! Tap to take your reward."),
 (208, "", "Bottom", "", "", "FullScreen", "ClickAction208", "", 0, 0, "",
  "升级会花费DNA：多捕猎就能再升级。我们回到荒野去。", "Upgrades cost DNA: hunt more to buy the next one. Back to the wild!"),
 (301, R, "Bottom", "", "Rect", "Button", "", "", 302, 0, "1",
  "这是你的饥饿度：它会慢慢下降，饿坏了就会掉血。", "This is your hunger: it drops slowly and an empty belly costs health."),
 (302, "", "Bottom", "", "", "FullScreen", "", "", 0, 0, "",
  "走近一株植物，进食键出现后点击它或按E。|猎物的尸体可以吃：走近后点击进食键或按E。",
  "Walk up to a plant; once the eat button shows tap it or press E.|Your kills can be eaten: stand by one and tap the eat button or press E."),
 (303, "", "Bottom", "", "", "FullScreen", "ClickAction303", "", 304, 0, "",
  "很好！进食让饥饿度回升。", "Well done! Eating fills your hunger again."),
 (304, "", "Top", "", "Rect", "Button", "ClickAction304", "", 0, 0, "1",
  "点击领取奖励。", "Tap to take your reward."),
 (401, R, "Bottom", "", "Rect", "Button", "", "", 402, 0, "1",
  "这是你的饥渴度：它也会下降。", "This is your thirst: it drops as well."),
 (402, "", "Bottom", "", "", "FullScreen", "", "", 0, 0, "",
  "走到湖边或河边，喝水键出现后点击它或按F。", "Walk to the edge of a lake or a river; once the drink button shows tap it or press F."),
 (403, "", "Bottom", "", "", "FullScreen", "ClickAction403", "", 404, 0, "",
  "很好！喝水让饥渴度回升。", "Well done! Drinking fills your thirst again."),
 (404, "", "Top", "", "", "FullScreen", "ClickAction404", "", 0, 0, "",
  "任务完成：点击领取奖励。", "Mission done: tap to take your reward."),
 (501, R, "Bottom", "", "Circle", "Button", "ClickAction501", "", 502, 0, "1",
  "你的恐龙还能进化成别的物种。点击头像打开菜单。", "Your dinosaur can evolve into other species. Tap the portrait to open the menu."),
 (502, "", "Bottom", "", "Rect", "Button", "ClickAction502", "", 503, 0, "1",
  "打开进化页。", "Open the evolution page."),
 (503, "", "Bottom", "", "Rect", "Button", "ClickAction503", "", 504, 0, "1",
  "这是你现在的物种。点击它看看。", "This is your species now. Tap it to have a look."),
 (504, "", "Top", "", "Rect", "Button", "", "", 505, 0, "1",
  "成年后攒够进化点，就能在这里进化。", "Once you are an adult with enough evolution points you evolve here."),
 (505, "", "Bottom", "", "Circle", "Button", "ClickAction505", "", 506, 0, "1",
  "先关掉它。", "Close it for now."),
 (506, "", "Bottom", "", "Rect", "Button", "", "", 507, 0, "1",
  "每一条分支都通向一个新物种。", "Each branch leads to a new species."),
 (507, "", "Bottom", "", "Rect", "Button", "ClickAction507", "", 0, 0, "1",
  "选好你想走的路，然后去攒进化点吧。", "Choose the road you want to take and go and earn evolution points."),
 (508, "", "Top", "", "Rect", "Button", "ClickAction508", "", 509, 0, "1",
  "任务完成！点击领取奖励：一件道具。", "Mission done! Tap to take your reward: an item."),
 (509, "", "Bottom", "", "", "FullScreen", "CheckGuide601", "", 0, 0, "",
  "道具也能让你变强。我们去看看。", "Items make you stronger too. Let us have a look."),
 (601, R, "Bottom", "", "Rect", "Button", "ClickAction601", "", 0, 0, "1",
  "打开道具页。", "Open the item page."),
 (602, "", "Bottom", "", "Rect", "Button", "", "", 603, 0, "1",
  "你穿戴的道具在这五个栏位里。", "The items you wear sit in these five slots."),
 (603, "", "Top", "", "Rect", "Button", "ClickAction603", "", 604, 0, "1",
  "点击道具查看它的效果。", "Tap an item to see what it does."),
 (604, "", "Bottom", "", "", "FullScreen", "ClickAction604", "", 605, 0, "",
  "道具的效果穿戴时生效。", "An item works while you wear it."),
 (605, "", "Top", "", "Rect", "Button", "", "", 606, 0, "1",
  "新得到的道具在这里：把它拖进栏位就能穿戴。", "New items come here: drag one into a slot to wear it."),
 (606, "", "Top", "", "Rect", "Button", "ClickAction606", "", 0, 0, "1",
  "凑齐一套道具还有额外的效果。", "A full set of items gives an extra bonus."),
 (607, "", "Top", "", "Rect", "Button", "ClickAction607", "", 608, 0, "1",
  "最后一个教学任务完成！点击领取奖励。", "The last lesson is done! Tap to take your reward."),
 (608, R, "Mid", "", "", "FullScreen", "", "", 0, 1, "",
  "你已经学会了所有本领。去称霸荒野吧！", "You know everything you need now. Go and rule the wild!"),
 (701, R, "Mid", "", "", "FullScreen", "", "", 0, 1, "",
  "你的世界等级提升了：动物会变得更强，捕猎也会给你更多DNA。", "Your world level has risen: the animals grow stronger and every hunt pays more DNA."),
]
import os
head = "ID,GuideText,RoleSprite,RoleDir,DialogDir,ShowType,MaskType,ClickType,ClickAction,Event,NextID,IsShowBG,FingerType,AwardPropID,AwardPropCount"
out = [head]
for (i, role, dd, show, mask, click, ca, ev, nxt, bg, finger, cn, en) in rows:
    assert "," not in cn and "," not in en, i
    roledir = "Left" if role else "None"
    out.append(",".join(map(str, [i, cn, role, roledir, dd, show, mask, click, ca, ev, nxt, bg, finger, 0, 0])))
open("src/Game/content/Data/CSV/GuideTextData.csv", "w", encoding="utf-8", newline="").write("\n".join(out) + "\n")
p = "src/Game/content/Data/CSV/LocalizationData.csv"
lines = open(p, encoding="utf-8").read().splitlines()
lines = [l for l in lines if not l.startswith("Guide_")]
for r in rows:
    lines.append(f"Guide_{r[0]},{r[11]},{r[12]}")
# The desktop's keys that move a step on, at the foot of every dialog.
lines.append("Guide_Keys,按 Enter 或空格键继续,Enter / Space to continue")
open(p, "w", encoding="utf-8", newline="").write("\n".join(lines) + "\n")
