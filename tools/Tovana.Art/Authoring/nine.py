# Nine-slice borders (left, top, right, bottom) in sprite units; written as Name.sprite.json for the engine.
NINE = {}
def nine(names, b, note=''):
    for n in names: NINE[n] = (b, note)
WB = ['Board/Word Box', 'Board/Word Box True', 'Board/Word Box False', 'Board/Word Box Extra', 'Board/Word Box Repetitious', 'Board/Word Box Disable', 'Board/Word Box Shadow']
nine(WB, (36, 42, 36, 42), 'rounded box; face y 3–77, depth edge 77–85; stretches both ways over the selected letters')
nine(['Board/Tile', 'Board/Tile Pressed', 'Board/Tile Selected', 'Board/Tile Selected Pressed', 'Board/Tile Disabled', 'Board/Tile Hint'], (38, 66, 38, 43), 'stretches for the 70–190 wide letter cells')
nine(['Board/Slot Empty', 'Board/Slot Filled', 'Board/Slot Hint'], (22, 34, 22, 26))
nine(['Board/Gate Line'], (0, 8, 0, 8), 'vertical; stretch the height to the line length')
nine(['UI/Popup Card'], (56, 68, 56, 66), 'inner frame line 20 px in from the edge')
nine(['UI/Popup Header'], (110, 0, 110, 0), 'stretch horizontally only')
for b in ['Primary', 'Green', 'Blue', 'Grey']:
    nine([f'UI/{b} Button', f'UI/{b} Button Pressed'], (56, 54, 56, 53))
nine(['UI/Play Button', 'UI/Play Button Pressed', 'UI/Play Button Locked'], (72, 74, 72, 71))
nine(['UI/Counter Pill'], (36, 0, 36, 0))
nine(['UI/Price Badge'], (24, 0, 24, 0))
nine(['UI/Progress Track', 'UI/Progress Fill', 'UI/Progress Fill Gold'], (24, 0, 24, 0), 'draw the fill sliced to the value')
nine(['UI/Top Bar'], (40, 4, 40, 40))
nine(['UI/Speech Bubble'], (116, 40, 40, 72), 'the tail stays in the bottom-left corner')
nine(['UI/Input Field'], (30, 0, 30, 0))
nine(['UI/Row Card', 'UI/Row Card Own'], (76, 0, 76, 0))
nine(['UI/Tab Button', 'UI/Tab Button Selected'], (36, 0, 36, 0))
nine(['UI/Store Card', 'UI/Store Card Selected'], (46, 118, 50, 41), 'the worn check stays in the top-right corner')
nine(['UI/Flip Clock Frame'], (60, 94, 60, 49))
